/*
 * Runs the replay scene and checks that three boards start blank, get a drawing after the space
 * key and keep it. The log gives each board's rectangle and the number of replays drawn; ink and
 * paper pixels in the captures confirm it.
 */
using System.Globalization;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Words;

public class ReplayWindowTests
{
    private static int Int(System.Text.RegularExpressions.Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void Three_opponent_canvases_replay_human_sketches_and_keep_them_on_the_board()
    {
        using var game = GameWindow.Launch("--scene", "replay");
        // ToList runs the three waits here, once; a lazy query would repeat them at each use of
        // boards.
        var boards = Enumerable.Range(0, 3).Select(i =>
        {
            var m = game.WaitForLine($@"Replay board {i} at (\d+),(\d+),(\d+),(\d+)");
            return new PixelRect(Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4)).Inset(8);
        }).ToList();
        game.WaitForLine("Replays ready");
        var blank = game.Capture();
        Assert.All(boards, b => Assert.True(blank.Count(b, Colours.IsInk) < 20, "a board starts blank"));
        game.Key("space");

        // Matches any digit, so a count of 2 fails at once as 2 against 3, not as a timeout.
        Assert.Equal("3", game.WaitForLine(@"Replays drawn: (\d) of 3", TimeSpan.FromSeconds(60)).Groups[1].Value);

        // Each board carries a drawing now, as the photograph on its surface; the paper still shows round it.
        var shot = game.CaptureUntil(s => boards.All(b => s.Count(b, Colours.IsInk) > 150), "ink on all three boards");
        Assert.All(boards, b => Assert.True(shot.Count(b, Colours.IsPaper) > b.Width * b.Height / 2, "the sketch leaves paper showing"));
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "replay-scene.png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
    }
}
