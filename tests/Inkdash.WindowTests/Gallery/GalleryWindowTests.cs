using System.Globalization;
using System.Text.RegularExpressions;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Gallery;

/// <summary>
/// With the real pointer only: the tutorial stage and one race, drawing a quick loop at every canvas; the race's
/// drawing opens from the level-complete card's strip; then the gallery from the start screen: it shows every drawing kept, one opens and replays, and "Save picture"
/// writes a PNG that holds ink. Screens are saved to artifacts/screenshots/gallery-*.png.
/// </summary>
public sealed class GalleryWindowTests
{
    // Places on the 1280x720 reference canvas (the window is that size, so one unit is one pixel).
    private static readonly (int X, int Y) s_startButton = (640, 644);
    private static readonly (int X, int Y) s_collectButton = (970, 596);
    private static readonly (int X, int Y) s_galleryButton = (168, 405);
    private static readonly (int X, int Y) s_firstTile = (232, 232);
    private static readonly (int X, int Y) s_saveButton = (1010, 348);
    private static readonly (int X, int Y) s_firstStripTile = (98, 175);
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(90);

    private const string DRAWS = "The player draws";
    private const string KEPT = "Kept a drawing";

    [Fact]
    public void The_race_drawings_show_in_the_gallery_and_one_replays_and_saves_as_a_picture()
    {
        using var game = GameWindow.Launch("--fake-recognizer", "--seed", "7");
        game.WaitForLine("Showing GameScreen");
        var mark = game.LineCount;
        game.WaitForLine(DRAWS, s_wait, mark);
        DrawALoop(game);
        game.WaitForLine("Showing StartScreen", s_wait, mark);
        Thread.Sleep(600);
        mark = game.LineCount;
        game.Click(s_startButton.X, s_startButton.Y);
        game.WaitForLine("Showing GameScreen", s_wait, mark);
        while (true)
        {
            var next = game.WaitForLine($"{DRAWS}|Showing LevelCompleteScreen", s_wait, mark);
            mark = game.LineCount;
            if (next.Value.StartsWith("Showing", StringComparison.Ordinal)) break;
            Thread.Sleep(300);
            DrawALoop(game);
        }
        Thread.Sleep(1200);
        Save(game, "gallery-level-complete");

        // The card's strip opens the race's drawing in the gallery; Esc twice comes back to the card.
        mark = game.LineCount;
        game.Click(s_firstStripTile.X, s_firstStripTile.Y);
        game.WaitForLine("Showing GalleryScreen", s_wait, mark);
        game.WaitForLine("Replaying a drawing", s_wait, mark);
        game.Key("Escape");
        Thread.Sleep(300);
        game.Key("Escape");
        game.WaitForLine("Showing LevelCompleteScreen again", s_wait, mark);
        Thread.Sleep(500);

        mark = game.LineCount;
        game.Click(s_collectButton.X, s_collectButton.Y);
        game.WaitForLine("Showing StartScreen", s_wait, mark);
        // The win may bring reward popups over the start screen; Esc closes each (and does nothing on the bare start screen).
        for (var i = 0; i < 3; i++)
        {
            Thread.Sleep(800);
            game.Key("Escape");
        }
        Thread.Sleep(500);
        Save(game, "gallery-0-start");
        var kept = game.Output.Count(l => l.Contains(KEPT, StringComparison.Ordinal));
        Assert.True(kept >= 2, $"only {kept} drawings were kept over the tutorial and a race");

        mark = game.LineCount;
        game.Click(s_galleryButton.X, s_galleryButton.Y);
        game.WaitForLine("Showing GalleryScreen", s_wait, mark);
        var shown = game.WaitForLine(@"The gallery shows (\d+) drawings", s_wait, mark);
        Assert.Equal(kept, int.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture));
        Thread.Sleep(700);
        Save(game, "gallery-1-grid");

        mark = game.LineCount;
        game.Click(s_firstTile.X, s_firstTile.Y);
        game.WaitForLine("Replaying a drawing", s_wait, mark);
        Thread.Sleep(250);
        Save(game, "gallery-2-replaying");
        game.WaitForLine("The replay has finished", s_wait, mark);
        Thread.Sleep(300);
        Save(game, "gallery-3-replayed");

        mark = game.LineCount;
        game.Click(s_saveButton.X, s_saveButton.Y);
        var saved = game.WaitForLine(@"Saved the picture (.+\.png)\.", s_wait, mark).Groups[1].Value;
        Thread.Sleep(300);
        Save(game, "gallery-4-saved");
        Assert.Matches(new Regex(@"pictures[/\\][a-z_ -]+-\d{4}-\d{2}-\d{2}-\d{6}\.png$"), saved);
        var picture = Screenshot.Load(saved);
        var ink = picture.Count(picture.Bounds, c => c.R < 120 && c.G < 120 && c.B < 120);
        Assert.True(ink > 200, $"the saved picture holds {ink} ink pixels");

        mark = game.LineCount;
        game.Key("Escape");
        Thread.Sleep(300);
        game.Key("Escape");
        game.WaitForLine("Showing StartScreen again", s_wait, mark);
        Assert.False(game.HasExited, "the game quit in the gallery");
    }

    private static void DrawALoop(GameWindow game)
    {
        game.Drag((540, 330), (760, 470), steps: 16);
        game.Drag((760, 330), (540, 470), steps: 16);
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
