/*
 * Steps one race by hand through countdown, run, fade and correct guess, reading the label's
 * active flag and the alpha of the player's materials at each point. The drawing time is set to
 * 1000 seconds, so the guess comes from the event the test sends and not from the scripted canvas.
 */
using Inkdash.Engine.Rendering;

namespace Inkdash.Game.Tests.race;

/// <summary>The player's racer over one canvas: its "YOU" label and the fade that clears the view of the canvas.</summary>
public sealed class PlayerRacerTests
{
    [Fact]
    public void The_label_shows_from_the_countdown_and_a_correct_guess_brings_label_and_character_back_after_the_fade()
    {
        using var bed = new RaceTestBed(level: 1);
        bed.PlayerDrawSeconds = _ => 1000f;
        var label = bed.Player.m_floatingName!.SceneObject;
        // The materials are gathered once, before the race, so the later checks hold only while
        // the renderers keep these same instances.
        var colours = bed.Player.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Material).Where(m => m.HasProperty(PlayerController.COLOR_PROPERTY)).ToList();
        Assert.NotEmpty(colours);
        Assert.False(label.ActiveSelf);

        GameplayEvents.SendCountdownStartedEvent();
        bed.Step();
        Assert.True(label.ActiveSelf, "the label is hidden during the countdown");

        bed.StepSeconds(3f);
        GameManager.Instance!.StartRace();
        Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.DRAWING));
        bed.StepSeconds(PlayerController.FADE_TIME + 0.1f);
        Assert.False(label.ActiveSelf);
        Assert.All(colours, m => Assert.Equal(0f, m.GetColor(PlayerController.COLOR_PROPERTY).A));

        GameplayEvents.SendCorrectGuessEvent();
        // No frame is stepped after the event, so state, label and full alpha must all be restored
        // within the call, without a fade back.
        Assert.Equal(RaceState.DRAWING_COMPLETE, bed.Player.CurrentRaceState);
        Assert.True(label.ActiveSelf);
        Assert.All(colours, m =>
        {
            Assert.Equal(1f, m.GetColor(PlayerController.COLOR_PROPERTY).A);
            Assert.False(m.Transparent);
        });
    }
}
