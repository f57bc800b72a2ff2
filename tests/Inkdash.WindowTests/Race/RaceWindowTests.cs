using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Race;

/// <summary>A whole race in the window (drawings accepted after 2 s), photographed while running, drawing and on the podium.</summary>
public class RaceWindowTests
{
    [Fact]
    public void A_race_runs_frames_the_players_canvas_while_drawing_and_ends_on_the_podium()
    {
        using var game = GameWindow.Launch("--scene", "race-auto", "--seed", "7");
        game.WaitForLine("Showing GameScreen", TimeSpan.FromSeconds(30));
        var centre = new PixelRect(440, 240, 400, 300);
        Thread.Sleep(2500); // past the intro sweep, into the run

        // Running: the sky above, the lanes below, no board filling the view yet.
        var running = game.CaptureUntil(s => s.Count(new PixelRect(0, 120, 1280, 60), c => Colours.IsSky(c)) > 5000, "the race view", TimeSpan.FromSeconds(10));
        Save(game, "race-1-running");
        Assert.True(running.Count(centre, Colours.IsPaper) < centre.Width * centre.Height / 2, "a board fills the view before anyone draws");

        // Drawing: the camera frames the player's canvas so its paper fills the middle of the screen.
        game.WaitForLine("The player draws", TimeSpan.FromSeconds(30));
        game.CaptureUntil(s => s.Count(centre, Colours.IsPaper) > centre.Width * centre.Height * 3 / 4, "the player's canvas filling the view", TimeSpan.FromSeconds(5));
        Save(game, "race-2-drawing");

        // The podium shows before the result card: keep the frame taken before the one where the card may have begun.
        var before = game.LineCount;
        byte[]? previous = null, current = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!game.Output.Skip(before).Any(l => l.Contains("Showing LevelCompleteScreen", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the race did not reach the result screen");
            (previous, current) = (current, Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
            Thread.Sleep(200);
        }
        var podium = previous ?? current ?? throw new Xunit.Sdk.XunitException("no frame before the result screen");
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "race-3-podium.png"), podium);
        var shot = Screenshot.FromPng(podium);
        Assert.True(shot.DistinctColours(shot.Bounds) > 50, "the podium frame is a picture, not a blank");
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}
