/*
 * Sends race events to an FTUE overlay through the static GameplayEvents and checks which step
 * object is active afterwards. The constructor registers a player with the RaceManager and gives a
 * second object a plain RaceController, so a race-state event can come from either of them. A case
 * builds its overlay with Overlay, plays its letters through Do, then reads CurrentStep, the
 * active step objects and the overlay itself.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.ui;

public sealed class FTUETests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _player = new("Player");
    private readonly SceneObject _opponent = new("Opponent");

    public FTUETests()
    {
        RaceManager.Instance!.RegisterPlayerForThisLevel(_player.AddComponent<PlayerController>());
        _opponent.AddComponent<RaceController>();
    }

    public void Dispose() => _host.Dispose();

    private static FTUE Overlay(int steps)
    {
        // Built inactive and activated only once the steps are assigned, so the component is never
        // active without its m_ftueObjects.
        var overlay = new SceneObject("FTUE", active: false);
        var ftue = overlay.AddComponent<FTUE>();
        ftue.m_ftueObjects = Enumerable.Range(0, steps).Select(i => new SceneObject($"Step{i}", overlay, active: false)).ToArray();
        overlay.SetActive(true);
        return ftue;
    }

    private void Do(char action)
    {
        // A letter outside these four is ignored without an error.
        switch (action)
        {
            case 's': GameplayEvents.SendStartedStrokeEvent(); break;
            case 'g': GameplayEvents.SendRobotHasCorrectGuessEvent(); break;
            case 'o': GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, _opponent.GetComponent<RaceController>()!); break;
            case 'p': GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, _player.GetComponent<PlayerController>()!); break;
        }
    }

    // Actions after StartFTUE: s = stroke started, g = robot's correct guess, o/p = opponent's/player's drawing complete.
    [Theory]
    [InlineData(3, "", 0, true)]
    [InlineData(3, "s", 1, true)]
    [InlineData(3, "ss", 1, true)]
    [InlineData(3, "g", 1, true)]
    [InlineData(3, "sg", 2, true)]
    [InlineData(3, "sgo", 2, true)]
    [InlineData(3, "sgp", 2, false)]
    [InlineData(2, "sg", -1, true)]
    public void Steps_follow_the_first_stroke_and_the_correct_guess(int steps, string actions, int shownStep, bool overlayVisible)
    {
        var ftue = Overlay(steps);
        ftue.StartFTUE();
        foreach (var action in actions) Do(action);

        Assert.Equal(shownStep, ftue.CurrentStep);
        // A shownStep of -1 means that no step is active: with two steps, s moves to step 1 and g
        // finds none after it, so the expected count is 0.
        Assert.Equal(shownStep < 0 ? 0 : 1, ftue.m_ftueObjects.Count(s => s.ActiveSelf));
        // After "sg" the opponent's complete drawing leaves the overlay visible and the player's
        // hides it, while step 2 stays current and keeps its own ActiveSelf.
        Assert.Equal(overlayVisible, ftue.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_overlay_that_was_never_shown_ignores_the_events()
    {
        var overlay = new SceneObject("FTUE", active: false);
        var ftue = overlay.AddComponent<FTUE>();
        ftue.m_ftueObjects = [new SceneObject("Step0", overlay, active: false), new SceneObject("Step1", overlay, active: false)];
        // On a started overlay this event moves to step 1; here StartFTUE has not run.
        Do('g');
        Assert.All(ftue.m_ftueObjects, s => Assert.False(s.ActiveSelf));
    }
}
