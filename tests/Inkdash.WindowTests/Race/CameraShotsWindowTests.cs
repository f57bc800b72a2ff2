using System.Text.RegularExpressions;
using BRCore.SaveData;
using Inkdash.Engine.Settings;
using Inkdash.Autoplay;
using Inkdash.Game;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Race;

/// <summary>
/// What the race cameras and the HUD show a player, in the real window: the start screen, a race with its
/// name labels, the smash of a drawn canvas and the podium before and under the result card. Pictures go
/// to artifacts/screenshots/camera-*.png. Any drawing counts as the stage's word (fallback recogniser).
/// </summary>
public sealed class CameraShotsWindowTests
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(60);
    private static readonly Regex s_canvas = new(@"layout canvas rect=(\d+,\d+,\d+,\d+)");

    private static void ReturningPlayer(string dataDir)
    {
        var store = new SaveDataManager(new StoredSettings(dataDir));
        store.Initialise(new ProjectSaveDataInterface());
        store.SetBool(GameManager.KEY_TUTORIAL_FINISHED, "", true);
        store.Save();
    }

    [Fact]
    public void The_start_screen_title_reads_dark_over_the_sky_and_the_racers_stand_clear_of_the_buttons()
    {
        using var game = GameWindow.Launch(ReturningPlayer, "--fake-recognizer", "--seed", "5");
        game.WaitForLine("Showing StartScreen");
        // The home view settles after its short blend and the menu's intro.
        var shot = game.CaptureUntil(s => s.Count(new PixelRect(24, 200, 420, 100), Colours.IsInk) > 1500, "the dark INKDASH title", TimeSpan.FromSeconds(10));
        Save(game, "camera-1-start-screen");
        // The racers' middle band between the top bar and the start button shows the racers, not the sky alone.
        Assert.True(shot.DistinctColours(new PixelRect(240, 150, 800, 280)) > 40, "the racers are not in the view between the HUD bars");
    }

    [Fact]
    public void A_drawn_canvas_breaks_into_pieces_of_the_drawing_and_the_podium_shows_the_player_above_the_result_card()
    {
        using var game = GameWindow.Launch(ReturningPlayer, "--fake-recognizer", "--report-layout", "--seed", "7");
        var start = PixelRect.Parse(game.WaitForLine(@"layout start button=(\d+,\d+,\d+,\d+)", s_wait).Groups[1].Value);
        var after = game.LineCount;
        game.Click(start.CenterX, start.CenterY);
        game.WaitForLine("Showing GameScreen", s_wait, after);
        Thread.Sleep(1500);
        Save(game, "camera-2-race-labels");

        var stage = 0;
        byte[]? beforeCard = null;
        while (true)
        {
            var (next, previousFrame) = WaitFilming(game, @"layout canvas rect=|Showing LevelCompleteScreen", after);
            after = game.LineCount;
            if (next.StartsWith("Showing", StringComparison.Ordinal))
            {
                beforeCard = previousFrame;
                break;
            }
            var rect = PixelRect.Parse(s_canvas.Match(game.Output.Last(l => s_canvas.IsMatch(l))).Groups[1].Value);
            // A stroke across the canvas's lower-left part only (the word ribbon lies over its top): the pieces cut from elsewhere stay blank.
            var quarter = new PixelRect(rect.X + rect.Width / 10, rect.Y + rect.Height / 2, rect.Width * 3 / 10, rect.Height * 3 / 10);
            game.Drag((quarter.X, quarter.Y), (quarter.X + quarter.Width, quarter.Y + quarter.Height), steps: 12);
            game.WaitForLine(LayoutReport.RECOGNISED, s_wait, after);
            if (stage++ == 0) FilmTheSmash(game);
            Assert.True(stage < 20, "the race never ended");
        }

        // The podium before the card: the winner's gold step with the player on it, the card not there yet.
        Assert.NotNull(beforeCard);
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "camera-4-podium-before-card.png"), beforeCard);
        var podium = new PixelRect(300, 60, 680, 380);
        Assert.True(Screenshot.FromPng(beforeCard).Count(podium, IsPodiumGold) > 2000, "the frame before the card does not show the podium");

        // The result card waits low on the screen for the player; the podium stays in view above it.
        game.CaptureUntil(s => s.Count(new PixelRect(140, 520, 1000, 160), Colours.IsPaper) > 60000, "the result card", TimeSpan.FromSeconds(10));
        Thread.Sleep(800); // past the card's intro
        var card = game.Capture();
        Save(game, "camera-5-podium-with-card");
        Assert.True(card.Count(podium, IsPodiumGold) > 2000, "the winner's gold step is not in view above the card");
        Assert.True(card.Count(podium, Colours.IsPaper) < podium.Width * podium.Height / 4, "the card covers the podium");
    }

    /// <summary>
    /// The moments after the hit, saved to look at: the pieces fly with the parts of the cross they were cut from
    /// (which piece shows which part is checked headless; here the frames must show the pieces moving).
    /// </summary>
    private static void FilmTheSmash(GameWindow game)
    {
        var frames = new List<Screenshot>();
        for (var i = 0; i < 8; i++)
        {
            var png = Tool.RunBytes("import", "-window", game.WindowId, "png:-");
            File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, $"camera-3-smash-{i}.png"), png);
            frames.Add(Screenshot.FromPng(png));
            Thread.Sleep(90);
        }
        var view = new PixelRect(200, 100, 880, 600);
        Assert.True(frames[^1].CountDifferent(frames[0], view) > 5000, "nothing moved during the smash");
    }

    /// <summary>Waits for a log line while photographing the window; returns the line and the frame taken before it appeared.</summary>
    private static (string Line, byte[]? Before) WaitFilming(GameWindow game, string pattern, int after)
    {
        var regex = new Regex(pattern);
        var deadline = DateTime.UtcNow + s_wait;
        byte[]? previous = null, current = null;
        while (DateTime.UtcNow < deadline)
        {
            if (game.Output.Skip(after).FirstOrDefault(regex.IsMatch) is { } line) return (regex.Match(line).Value, previous);
            Assert.False(game.HasExited, "the game quit");
            (previous, current) = (current, Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
            Thread.Sleep(150);
        }
        throw new TimeoutException($"No log line matched /{pattern}/ within {s_wait.TotalSeconds} s.");
    }

    private static bool IsPodiumGold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 150 && c.G < 225 && c.B < 80;

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
