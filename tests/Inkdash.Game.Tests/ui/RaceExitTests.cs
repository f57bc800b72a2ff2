/*
 * Runs races to a chosen moment, leaves them through the pause panel and checks that nothing of
 * the race stays behind. Counts takes object and subscriber totals on the start screen before the
 * race and again after leaving, RunTo brings the race to the moment, and Pause opens the panel and
 * checks that time stands still. Two further tests cover the tutorial race, which cannot be left,
 * and Escape during the countdown.
 */
using BRCore;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Timing;

using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>Restart and Quit on the pause panel, from every moment of a race a player can pause in.</summary>
public sealed class RaceExitTests
{
    private static Screen? Current => ScreenManager.Instance?.GetCurrentScreen();

    private static (int Objects, int Subscribers) Counts(RaceTestBed bed)
    {
        // Let shards and destroyed objects go, and the one-frame level-generated wait pass.
        bed.StepSeconds(2f);
        // Compared as a pair: a leftover racer raises the first number, a handler that was not
        // removed the second.
        return (bed.World.ObjectCount, GameplayEvents.SubscriberCount);
    }

    private static void StartFromTheStartScreen(RaceTestBed bed)
    {
        Assert.IsType<StartScreen>(Current).StartGame();
        Assert.True(bed.RunUntil(() => Current is GameScreen, 6f), "the countdown did not lead to the game screen");
    }

    /// <summary>Runs the race until the moment named, with the opponents slow enough to be still racing when the player finishes.</summary>
    private static void RunTo(RaceTestBed bed, string moment)
    {
        // The podium moment is taken from an event, since the player's state alone reads RACE_OVER
        // as soon as the player finishes.
        var raceOver = false;
        void OnRaceOver(int place) => raceOver = true;
        GameplayEvents.RaceOverEvent += OnRaceOver;
        try
        {
            // An unknown name throws here, before any time is run, instead of waiting out the 200
            // s.
            Func<bool> reached = moment switch
            {
                "running" => () => bed.Player.CurrentRaceState == RaceState.RACING,
                "drawing" => () => bed.Player.CurrentRaceState == RaceState.DRAWING,
                "smashing" => () => bed.Player.CurrentRaceState == RaceState.DRAWING_COMPLETE,
                "finished" => () => bed.Player.CurrentRaceState == RaceState.RACE_OVER,
                "podium" => () => raceOver,
                _ => throw new ArgumentOutOfRangeException(nameof(moment)),
            };
            Assert.True(bed.RunUntil(reached, 200f), $"the race never reached '{moment}'");
        }
        finally
        {
            // Besides outliving a failed run, a handler left here would be counted in
            // SubscriberCount and spoil the comparison with the start screen.
            GameplayEvents.RaceOverEvent -= OnRaceOver;
        }
    }

    private static PopUpPause Pause(RaceTestBed bed)
    {
        var pause = PopUpBase.ShowPopup<PopUpPause>(PopUpPause.TEMPLATE_PATH)!;
        // One frame with the panel open, after which the time scale must be 0.
        bed.Step();
        Assert.Equal(0f, bed.Host.Context.Time.TimeScale);
        return pause;
    }

    [Theory]
    [InlineData("running", false)]
    [InlineData("drawing", false)]
    [InlineData("smashing", false)]
    [InlineData("finished", false)]
    [InlineData("podium", false)]
    [InlineData("running", true)]
    [InlineData("drawing", true)]
    [InlineData("smashing", true)]
    [InlineData("finished", true)]
    [InlineData("podium", true)]
    public void Leaving_a_race_pays_nothing_and_leaves_no_racer_routine_or_subscription_behind(string moment, bool restart)
    {
        using var bed = new RaceTestBed(level: 4);
        // For "drawing" the player is held at the canvas by 1000 s; for the other moments 0.5 s
        // gets the race past it quickly.
        bed.PlayerDrawSeconds = _ => moment == "drawing" ? 1000f : 0.5f;
        // Only "podium" needs the whole race to end, so the opponents draw in 0.6 s there; 30 s
        // keeps them racing behind a finished player.
        ScriptedOpponentCanvas.DrawSeconds = (lane, _) => moment == "podium" ? 0.6f : 30f;
        // Taken before the race begins, as the state that leaving has to restore.
        var clean = Counts(bed);
        var money = SimpleBank.Instance!.Money;

        StartFromTheStartScreen(bed);
        RunTo(bed, moment);
        var pause = Pause(bed);
        if (restart)
        {
            pause.OnRestartPressed();
            // The panel has already been used, so this second press must not turn the restart into
            // a quit.
            pause.OnQuitPressed();
            Assert.Equal(1f, bed.Host.Context.Time.TimeScale);
            Assert.True(bed.RunUntil(() => Current is GameScreen, 6f), "the restart did not count down into a new race");
            Assert.Equal(RaceState.RACING, bed.Player.CurrentRaceState);
            Assert.Equal(0, bed.Player.CurrentRaceStage);
            Assert.Equal(3, bed.Race.RaceAI.Count);
            // The restarted race is left too, so the counts compare with the start screen's.
            Pause(bed).OnQuitPressed();
        }
        else
        {
            pause.OnQuitPressed();
            // The reverse order: a restart pressed after Quit must not start a race.
            pause.OnRestartPressed();
        }

        Assert.IsType<StartScreen>(Current);
        Assert.Equal(1f, bed.Host.Context.Time.TimeScale);
        Assert.Equal(clean, Counts(bed));
        // As long as a countdown is given to reach the game screen above, so a race still waiting
        // to start would show itself by now.
        bed.StepSeconds(6f);
        Assert.IsType<StartScreen>(Current);
        Assert.Equal(money, SimpleBank.Instance!.Money);
        Assert.Equal(RaceState.PRE_RACE, bed.Player.CurrentRaceState);
        Assert.Empty(bed.Race.RaceAI);
    }

    [Fact]
    public void The_tutorial_race_offers_no_way_out_and_its_buttons_do_nothing()
    {
        using var bed = new RaceTestBed(tutorialFinished: false);
        bed.PlayerDrawSeconds = _ => 1000f;
        // No StartGame here: the tutorial race gets under way without a press on the start screen.
        Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.DRAWING, 60f));
        var pause = Pause(bed);
        Assert.DoesNotContain(pause.SceneObject.DescendantsAndSelf(), o => o.Name is PausePopupTemplate.RESTART_BUTTON or PausePopupTemplate.QUIT_BUTTON);

        // Called directly because the panel has no button for it; the request must be refused and
        // the player keep drawing.
        RaceExit.Quit();
        Assert.IsType<GameScreen>(Current);
        Assert.Equal(RaceState.DRAWING, bed.Player.CurrentRaceState);
    }

    [Fact]
    public void Esc_during_the_countdown_opens_no_pause_panel()
    {
        using var bed = new RaceTestBed();
        Assert.IsType<StartScreen>(Current).StartGame();
        // One second in, the countdown is still running and the game screen has not come.
        bed.StepSeconds(1f);
        bed.Host.Input.KeyDown(Engine.Input.Key.Escape);
        // Key down and key up each get a frame of their own, so the press is there to be seen
        // before it ends.
        bed.Step();
        bed.Host.Input.KeyUp(Engine.Input.Key.Escape);
        bed.Step();
        Assert.Null(EscapeKey.TopPopup());
        // Escape must not halt the countdown either, so the race still has to begin.
        Assert.True(bed.RunUntil(() => Current is GameScreen, 6f), "the countdown stopped");
    }
}
