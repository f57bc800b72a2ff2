using Inkdash.WindowTests.Harness;

namespace Inkdash.WindowTests.Screens;

/// <summary>
/// A new player, with the real pointer and keyboard only: the tutorial stage, the start screen and its
/// settings, one full race, the result and collecting, then wearing the look the win unlocked and
/// stepping the looks picker on. Every screen is saved to artifacts/screenshots/.
/// The game runs with the fallback recogniser, so any drawing counts as the stage's word.
/// </summary>
public sealed class PlayThroughWindowTests
{
    // Places on the 1280x720 reference canvas (the window is that size, so one unit is one pixel).
    private static readonly (int X, int Y) s_startButton = (640, 644);
    private static readonly (int X, int Y) s_settingsButton = (1222, 50);
    private static readonly (int X, int Y) s_creditsButton = (640, 552);
    private static readonly (int X, int Y) s_collectButton = (970, 596);
    private static readonly (int X, int Y) s_levelPill = (640, 48);
    private static readonly (int X, int Y) s_levelSelectBack = (640, 508);
    private static readonly (int X, int Y) s_wearNewLook = (760, 504);
    private static readonly (int X, int Y) s_nextLook = (890, 312);
    private static readonly PixelRect s_racer = new(640, 190, 160, 250);
    private static readonly TimeSpan s_screenWait = TimeSpan.FromSeconds(45);

    private const string DRAWS = "The player draws";
    private const string SHOWING = "Showing (\\w+)";

    [Fact]
    public void A_new_player_goes_through_the_tutorial_and_a_race_to_the_result_and_collects()
    {
        using var game = GameWindow.Launch("--fake-recognizer", "--seed", "5");
        game.WaitForLine("Showing GameScreen");

        var mark = game.LineCount;
        game.WaitForLine(DRAWS, s_screenWait, mark);
        Thread.Sleep(600);
        Save(game, "01-tutorial-drawing");
        DrawAStroke(game);
        Assert.Equal("StartScreen", NextScreen(game, mark, "the tutorial to end on the start screen"));
        Thread.Sleep(800);
        Save(game, "02-start-screen");

        game.Click(s_settingsButton.X, s_settingsButton.Y);
        Thread.Sleep(700);
        Save(game, "03-settings");
        game.Click(s_creditsButton.X, s_creditsButton.Y);
        Thread.Sleep(700);
        Save(game, "04-credits");
        game.Key("Escape");
        Thread.Sleep(400);
        game.Key("Escape");
        Thread.Sleep(600);

        mark = game.LineCount;
        game.Click(s_levelPill.X, s_levelPill.Y);
        Assert.Equal("LevelSelectScreen", NextScreen(game, mark, "the level pill to open the level overview"));
        Thread.Sleep(700);
        Save(game, "05-level-select");
        mark = game.LineCount;
        game.Click(s_levelSelectBack.X, s_levelSelectBack.Y);
        Assert.Equal("StartScreen", NextScreen(game, mark, "the back button to uncover the start screen"));
        Thread.Sleep(500);

        mark = game.LineCount;
        game.Click(s_startButton.X, s_startButton.Y);
        Thread.Sleep(1200);
        Save(game, "06-countdown");
        Assert.Equal("GameScreen", NextScreen(game, mark, "the countdown to open the game screen"));
        Thread.Sleep(1000);
        Save(game, "07-race");

        mark = game.LineCount;
        var stages = 0;
        while (true)
        {
            var next = game.WaitForLine($"{DRAWS}|Showing LevelCompleteScreen", TimeSpan.FromSeconds(90), mark);
            mark = game.LineCount;
            if (next.Value.StartsWith("Showing", StringComparison.Ordinal)) break;
            Thread.Sleep(500);
            if (stages++ == 0) Save(game, "08-race-drawing");
            DrawAStroke(game);
            Assert.True(stages < 20, "the race never ended: the player drew at 20 canvases");
        }
        Thread.Sleep(1200);
        Save(game, "09-level-complete");

        mark = game.LineCount;
        game.Click(s_collectButton.X, s_collectButton.Y);
        Assert.Equal("StartScreen", NextScreen(game, mark, "collecting to return to the start screen"));
        Thread.Sleep(1500);
        Save(game, "10-start-after-collect");

        // The win unlocked a look; wearing it and stepping the picker on re-dress the racer each time.
        game.Click(s_wearNewLook.X, s_wearNewLook.Y);
        Thread.Sleep(1200);
        var worn = game.Capture();
        Save(game, "11-new-look-worn");
        game.Click(s_nextLook.X, s_nextLook.Y);
        Thread.Sleep(800);
        var stepped = game.Capture();
        Save(game, "12-looks-picker-next");
        Assert.True(stepped.CountDifferent(worn, s_racer) > 200, "the looks picker did not change the racer");
        Assert.False(game.HasExited, "the game quit during the play-through");
    }

    /// <summary>One quick loop on the player's canvas, which is in the middle of the screen while the player draws.</summary>
    private static void DrawAStroke(GameWindow game)
    {
        game.Drag((540, 330), (760, 470), steps: 16);
        game.Drag((760, 330), (540, 470), steps: 16);
    }

    private static string NextScreen(GameWindow game, int after, string what)
    {
        try
        {
            return game.WaitForLine(SHOWING, s_screenWait, after).Groups[1].Value;
        }
        catch (TimeoutException e)
        {
            Save(game, "failed");
            throw new Xunit.Sdk.XunitException($"Waited in vain for {what}; the window is saved as failed.png. {e.Message}");
        }
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
