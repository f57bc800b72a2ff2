using BRCore.SaveData;
using Inkdash.Engine.Settings;
using Inkdash.Game;
using Inkdash.WindowTests.Harness;

namespace Inkdash.WindowTests.Screens;

/// <summary>
/// A returning player on level 3 opens the level overview by the pill, taps a locked level (it refuses),
/// replays level 1, wins it and finds its best place on its badge, with the current level unchanged.
/// Every step is saved to artifacts/screenshots/.
/// </summary>
public sealed class LevelSelectWindowTests
{
    // Places on the 1280x720 reference canvas (the window is that size, so one unit is one pixel).
    private static readonly (int X, int Y) s_levelPill = (640, 48);
    private static readonly (int X, int Y) s_startButton = (640, 644);
    private static readonly (int X, int Y) s_collectButton = (970, 596);
    private static readonly (int X, int Y) s_firstBadge = (253, 361);
    private static readonly (int X, int Y) s_lockedBadge = (683, 361);
    private static readonly PixelRect s_firstCaption = new(214, 404, 78, 30);
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(60);

    /// <summary>Past the tutorial, two levels won; level 1's best so far is a third place.</summary>
    private static void PlayerOnLevel3(string dataDir)
    {
        var store = new SaveDataManager(new StoredSettings(dataDir));
        store.Initialise(new ProjectSaveDataInterface());
        store.SetBool(GameManager.KEY_TUTORIAL_FINISHED, "", true);
        store.SetInt(BRGameplay.GameProgressManager.LEVEL_KEY, "", 2);
        store.SetInt(BRGameplay.BestPlaces.KEY, "0", 2);
        store.Save();
    }

    [Fact]
    public void Replaying_level_1_from_the_level_overview_puts_its_best_place_on_its_badge()
    {
        using var game = GameWindow.Launch(PlayerOnLevel3, "--fake-recognizer", "--seed", "5");
        game.WaitForLine("Showing StartScreen", s_wait);
        Thread.Sleep(1500);
        var before = OpenOverview(game, "levels-1-overview");

        ClickAndWait(game, s_lockedBadge, "Level 6 is locked");
        Thread.Sleep(120);
        Save(game, "levels-2-locked-shakes");

        ClickAndWait(game, s_firstBadge, "Building level 1 again", "Showing StartScreen");
        Thread.Sleep(1500);
        Save(game, "levels-3-replay-start");

        var mark = ClickAndWait(game, s_startButton, "Showing GameScreen");
        for (var stages = 0; ; stages++)
        {
            var next = game.WaitForLine("The player draws|Showing LevelCompleteScreen", s_wait, mark);
            mark = game.LineCount;
            if (next.Value.StartsWith("Showing", StringComparison.Ordinal)) break;
            Thread.Sleep(500);
            game.Drag((540, 330), (760, 470), steps: 16);
            game.Drag((760, 330), (540, 470), steps: 16);
            Assert.True(stages < 20, "the race never ended: the player drew at 20 canvases");
        }
        Thread.Sleep(1200);
        Save(game, "levels-4-replay-result");

        mark = ClickAndWait(game, s_collectButton, "Building level 3\\.", "Showing StartScreen");
        Assert.DoesNotContain(game.Output.Skip(mark), line => line.Contains("Building level 2", StringComparison.Ordinal));
        Thread.Sleep(1500);
        Save(game, "levels-5-back-on-level-3");

        var after = OpenOverview(game, "levels-6-overview-after-replay");
        Assert.True(after.CountDifferent(before, s_firstCaption) > 20, "level 1's badge does not show a new best place");
        Assert.False(game.HasExited, "the game quit");
    }

    private static Screenshot OpenOverview(GameWindow game, string name)
    {
        ClickAndWait(game, s_levelPill, "Showing LevelSelectScreen");
        Thread.Sleep(800);
        Save(game, name);
        return game.Capture();
    }

    /// <summary>Clicks, then waits for each log line in turn; returns the line count before the click.</summary>
    private static int ClickAndWait(GameWindow game, (int X, int Y) at, params string[] lines)
    {
        var mark = game.LineCount;
        game.Click(at.X, at.Y);
        foreach (var line in lines) game.WaitForLine(line, s_wait, mark);
        return mark;
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
