using System.Numerics;
using Inkdash.Game;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;
using Xunit.Abstractions;

namespace Inkdash.WindowTests.Race;

/// <summary>
/// With the real pointer only: "Race your ghost" switched on in the settings, then a race of two canvas stages in which
/// the player has drawn the first stage's word before (a recognised drawing seeded into the drawings file). Lane 3 races
/// labelled YOU GHOST and replays that drawing at the first stage, and under its own name at the second. The level's
/// words are learnt from a first launch on the same saved data, which asks for the same ones. Screens are saved to
/// artifacts/screenshots/ghost-*.png.
/// </summary>
public sealed class GhostWindowTests(ITestOutputHelper output)
{
    // Places on the 1280x720 reference canvas (the window is that size, so one unit is one pixel).
    private static readonly (int X, int Y) s_settingsButton = (1222, 50);
    private static readonly (int X, int Y) s_ghostSwitch = (816, 428);
    private static readonly (int X, int Y) s_startButton = (640, 644);
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(90);

    private const string WORDS = @"The stages ask for '([^']+)' / '([^']+)', '([^']+)' / '([^']+)'\.";
    private const string DRAWS = "The player draws";

    /// <summary>Past the tutorial and the first level: the second level has two canvas stages.</summary>
    private static void PlayerOnLevel2(string dataDir) => SavedPlayer.Returning(dataDir, level: 1);

    [Fact]
    public void Lane_3_races_as_the_ghost_where_the_player_drew_the_word_before_and_under_its_name_where_not()
    {
        string ghostWord, otherStage;
        using (var probe = GameWindow.Launch(PlayerOnLevel2, "--fake-recognizer", "--seed", "7"))
        {
            var words = probe.WaitForLine(WORDS, s_wait);
            ghostWord = words.Groups[1].Value;
            otherStage = $"'{words.Groups[3].Value}' / '{words.Groups[4].Value}'";
        }

        using var game = GameWindow.Launch(dir =>
        {
            PlayerOnLevel2(dir);
            var journal = new DrawingJournal(dir);
            journal.Append(RecognisedDrawing(ghostWord));
            journal.Flush();
        }, "--fake-recognizer", "--seed", "7", "--report-layout");
        Assert.Equal(ghostWord, game.WaitForLine(WORDS, s_wait).Groups[1].Value);
        game.WaitForLine("Showing StartScreen", s_wait);
        game.WaitForLine("layout start button", s_wait);

        var mark = game.LineCount;
        game.Click(s_settingsButton.X, s_settingsButton.Y);
        game.WaitForLine("layout popup button", s_wait, mark);
        Save(game, "ghost-0-settings");
        game.Click(s_ghostSwitch.X, s_ghostSwitch.Y);
        game.WaitForLine("Race your ghost: on", s_wait, mark);
        Thread.Sleep(400);
        Save(game, "ghost-1-settings-on");
        game.Key("Escape");
        game.WaitForLine("layout start button", s_wait, game.LineCount);

        mark = game.LineCount;
        game.Click(s_startButton.X, s_startButton.Y);
        game.WaitForLine("Lane 3 is the player's ghost at stage 0, labelled 'YOU GHOST'", s_wait, mark);
        Thread.Sleep(1500);
        Save(game, "ghost-2-stage-1-running");
        game.WaitForLine($"Lane 3 replays the player's drawing of '{ghostWord}' at stage 0", s_wait, mark);
        // The player draws once lane 3 has left its canvas, so the run behind it shows its name at the second stage.
        var normal = game.WaitForLine($"Lane 3 races as '([^']+)' at stage 1: no ghost of {otherStage}", s_wait, mark);
        Assert.NotEqual("YOU GHOST", normal.Groups[1].Value);
        game.WaitForLine(DRAWS, s_wait, mark);
        DrawALoop(game);
        game.WaitForLine("layout recognised", s_wait, mark);
        Thread.Sleep(2500);
        Save(game, "ghost-3-stage-2-normal");
        foreach (var line in game.Output.Skip(mark).Where(l => l.Contains("Lane 3", StringComparison.Ordinal) || l.Contains(DRAWS, StringComparison.Ordinal)))
            output.WriteLine(line);
        Assert.DoesNotContain(game.Output.Skip(mark), l => l.Contains("replays the player's drawing", StringComparison.Ordinal) && l.Contains("stage 1", StringComparison.Ordinal));
    }

    /// <summary>A two-stroke drawing of the word as the canvas records one, recognised after 1.5 s.</summary>
    private static PlayerDrawing RecognisedDrawing(string word)
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1.25f, 1f), 0);
        recording.BeginStroke(new Vector3(-0.4f, 0.3f, 0), 0.1);
        recording.AddPoint(new Vector3(0.4f, 0.3f, 0), 0.5);
        recording.AddPoint(new Vector3(0.4f, -0.3f, 0), 0.9);
        recording.BeginStroke(new Vector3(-0.4f, -0.3f, 0), 1.1);
        recording.AddPoint(new Vector3(0.4f, 0.3f, 0), 1.4);
        recording.Guess(word, 0.9f, 1.5);
        recording.Recognised(1.5);
        return recording.Close(word, "other", 2, 0, DateTime.UtcNow.AddDays(-1))!;
    }

    private static void DrawALoop(GameWindow game)
    {
        game.Drag((540, 330), (760, 470), steps: 16);
        game.Drag((760, 330), (540, 470), steps: 16);
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
