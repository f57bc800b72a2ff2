/*
 * Drives real screens through RaceTestBed, which boots the game and scripts how long drawings
 * take, and follows the current screen as the game replaces it. The race tests advance time with
 * RunUntil, whose limit turns a stuck flow into a failure, and subscribe to GameplayEvents to
 * count what the screens send out. The last test needs no race, so it pushes the result screen on
 * a UIFixture and configures it directly.
 */
using BRCore.SaveData;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Settings;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>The screens of a booted game over whole races (scripted drawings): start, countdown, race, result, collect.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// Looked up afresh on each use because the flow replaces screens. It gives null when there is
    /// no manager, so a check such as "Current is GameScreen" is then simply false.
    /// </summary>
    private static Screen? Current => ScreenManager.Instance?.GetCurrentScreen();

    private static string LevelLabel(Screen screen) => screen.SceneObject.GetComponentInChildren<LevelDisplayText>()!.m_levelText!.Text;

    /// <summary>
    /// Drawing in half a second wins (place 0) and moves on to race 2; taking 40 seconds comes last
    /// of four (place 3) and repeats race 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, "RACE 2")]
    [InlineData(40f, 3, "RACE 1")]
    public void A_race_goes_from_the_start_screen_to_the_result_and_collecting_pays_and_returns(float drawSeconds, int place, string levelAfter)
    {
        using var bed = new RaceTestBed();
        bed.PlayerDrawSeconds = _ => drawSeconds;
        var countdowns = 0;
        void Count() => countdowns++;
        // The event is static, so the handler is removed in the finally block; otherwise a failed
        // assertion would leave it attached for later tests.
        GameplayEvents.CountdownStartedEvent += Count;
        try
        {
            var start = Assert.IsType<StartScreen>(Current);
            bed.Step();
            Assert.Equal("RACE 1", LevelLabel(start));
            start.StartGame();
            // The second call imitates a double press. It must not start another countdown, and
            // the count is checked without a step because the event is raised during the call.
            start.StartGame();
            Assert.Equal(1, countdowns);

            Assert.True(bed.RunUntil(() => Current is GameScreen, 6f), "the countdown did not lead to the game screen");
            Assert.True(start.IsDestroyed);
            Assert.True(bed.RunUntil(() => Current is LevelCompleteScreen, 300f), "the race did not end on the level-complete screen");

            var result = (LevelCompleteScreen)Current!;
            Assert.Equal(place, result.PlayerPosition);
            Assert.Equal(GameManager.Instance!.GetEarnignsForLevel(place), result.AmountEarned);
            Assert.Equal(PlaceText.Of(place), result.m_positionText!.Text);
            // Read before collecting, so the later check measures exactly what OnCollect pays in.
            var money = SimpleBank.Instance!.Money;

            result.OnCollect();
            bed.Step();
            Assert.Equal(money + result.AmountEarned, SimpleBank.Instance!.Money);
            var again = Assert.IsType<StartScreen>(Current);
            // A count of one shows that the start screen took the place of the result instead of
            // being stacked on it.
            Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
            Assert.Equal(levelAfter, LevelLabel(again));

            // A second save manager reads the same folder, so this checks what was written to disk
            // and not the balance held in memory. The -1 is the fallback for a missing key.
            var onDisk = new SaveDataManager(new StoredSettings(bed.DataFolder));
            onDisk.Initialise(new ProjectSaveDataInterface());
            Assert.Equal(SimpleBank.Instance!.Money, onDisk.GetLong(SimpleBank.SAVE_KEY, "", -1));
        }
        finally
        {
            GameplayEvents.CountdownStartedEvent -= Count;
        }
    }

    [Fact]
    public void Coins_for_time_away_during_a_race_wait_for_the_next_start_screen()
    {
        using var bed = new RaceTestBed();
        // A hand-set wall clock makes the time away exact, independent of how long the test takes
        // to run.
        var clock = new ManualWallClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        bed.World.Context.Time.Wall = clock;
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN);
        bed.Step();
        // The clock moves only between pause and resume, so the absence lasts 10 minutes, the 600
        // seconds passed to Award below. A further second on the game screen must still show no
        // popup.
        bed.World.SendApplicationPause(true);
        clock.UtcNow = clock.UtcNow.AddMinutes(10);
        bed.World.SendApplicationPause(false);
        bed.StepSeconds(1f);
        Assert.Null(EscapeKey.TopPopup());

        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        bed.Step();
        var popup = Assert.IsType<OfflineEarningsPopUp>(EscapeKey.TopPopup());
        Assert.Equal(OfflineEarnings.Award(600, UpgradeManager.Instance!.GetValue("offline_earnings")), popup.m_amount);
    }

    [Fact]
    public void A_new_player_starts_in_the_tutorial_race_and_lands_on_the_start_screen()
    {
        using var bed = new RaceTestBed(tutorialFinished: false);
        var game = Assert.IsType<GameScreen>(Current);
        bed.Step();
        // The tutorial race hides the progress bar, and its overlay is not up at once: it is
        // waited for below and must open at step 0.
        Assert.False(game.m_progressBar!.SceneObject.ActiveSelf);

        Assert.True(bed.RunUntil(() => game.m_ftue!.SceneObject.ActiveSelf, 60f), "the tutorial overlay never showed");
        Assert.Equal(0, game.m_ftue!.CurrentStep);

        Assert.True(bed.RunUntil(() => Current is StartScreen, 60f), "the tutorial did not end on the start screen");
        Assert.True(game.IsDestroyed);
    }

    [Fact]
    public void The_clear_button_works_only_while_the_player_draws_and_the_robot_has_not_accepted()
    {
        using var bed = new RaceTestBed();
        // Thirty seconds per drawing keeps the player in the DRAWING state long enough for the
        // presses below.
        bed.PlayerDrawSeconds = _ => 30f;
        var clears = 0;
        void Count() => clears++;
        GameplayEvents.ClearPressed += Count;
        try
        {
            ((StartScreen)Current!).StartGame();
            Assert.True(bed.RunUntil(() => Current is GameScreen, 6f));
            var game = (GameScreen)Current!;
            // The game screen is up but the player is not drawing yet, so this press must send
            // nothing.
            game.OnClearPressed();
            Assert.Equal(0, clears);

            Assert.True(bed.RunUntil(() => bed.Player.CurrentRaceState == RaceState.DRAWING, 60f));
            game.OnClearPressed();
            Assert.Equal(1, clears);

            // Raised by hand, so the test does not depend on recognition. From here the press is
            // ignored and the count stays at 1.
            GameplayEvents.SendRobotHasCorrectGuessEvent();
            game.OnClearPressed();
            Assert.Equal(1, clears);
        }
        finally
        {
            GameplayEvents.ClearPressed -= Count;
        }
    }

    /// <summary>
    /// Places count from zero. Place 7 still reads "4th", so the text stops at fourth, and only
    /// place 0 counts as a win.
    /// </summary>
    [Theory]
    [InlineData(0, "1st", true)]
    [InlineData(1, "2nd", false)]
    [InlineData(3, "4th", false)]
    [InlineData(7, "4th", false)]
    public void The_result_shows_the_place_and_celebrates_only_a_win(int place, string text, bool won)
    {
        using var ui = new UIFixture();
        var screen = (LevelCompleteScreen)ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE))!;
        screen.Config(120, place);

        Assert.Equal(text, screen.m_positionText!.Text);
        Assert.Equal("$120", screen.m_moneyEarntText!.Text);
        Assert.Equal(won, screen.m_levelCompelteBanner!.ActiveSelf);
        Assert.All(screen.m_uiVFX, vfx => Assert.Equal(won, vfx.ActiveSelf));
        Assert.Equal(!won, screen.m_tipTextObject!.ActiveSelf);
        // Assert.All passes on an empty list, so this makes sure there were effects to check.
        Assert.NotEmpty(screen.m_uiVFX);
    }
}
