/*
 * Draws one line on the canvas scene with the pointer and follows it through the game's output and
 * the window's pixels. The scene prints where its board and bubble are, and those rectangles
 * decide both where to drag and where to count ink and paper, so no position is fixed here.
 */
using System.Globalization;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Drawing;

public class CanvasWindowTests
{
    /// <summary>
    /// Reads X, Y, width and height from four consecutive groups, beginning at "first".
    /// </summary>
    private static PixelRect Rect(System.Text.RegularExpressions.Match m, int first) =>
        new(Int(m, first), Int(m, first + 1), Int(m, first + 2), Int(m, first + 3));

    private static int Int(System.Text.RegularExpressions.Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void Pointer_strokes_show_as_ink_and_the_fallback_guess_moves_the_drawing_onto_the_board()
    {
        using var game = GameWindow.Launch("--scene", "canvas");
        var bubble = Rect(game.WaitForLine(@"Robot bubble at (\d+),(\d+),(\d+),(\d+)"), 1);
        var placed = game.WaitForLine(@"Canvas board at (\d+),(\d+),(\d+),(\d+); words (\w+)");
        var board = Rect(placed, 1);
        var firstWord = placed.Groups[5].Value;
        // Covers the path of the drag below, 12 pixels above and below it: on a board at X 100,
        // 500 wide, both run from 200 to 500. It must start blank, or the ink found later would
        // prove nothing.
        var band = new PixelRect(board.X + board.Width / 5, board.CenterY - 12, board.Width * 3 / 5, 24);
        Assert.True(game.Capture().Count(band, Colours.IsInk) < 10, "the board starts blank");

        var mark = game.LineCount;
        game.Drag((board.X + board.Width / 5, board.CenterY), (board.X + board.Width * 4 / 5, board.CenterY));
        game.WaitForLine("Stroke 1 finished", after: mark);

        // The fallback recogniser names the stage's first word at once; the robot says it outright after "Predict".
        var said = game.WaitForLine(@"Robot says ""([^""]+)"" for (\S+)", after: mark);
        Assert.Equal(firstWord, said.Groups[2].Value);
        Assert.Equal(Inkdash.Game.RobotLines.Accepted(firstWord), said.Groups[1].Value);
        var captured = game.WaitForLine(@"Canvas captured (\d+)x(\d+)", after: mark);
        Assert.True(Int(captured, 1) > 0 && Int(captured, 2) > 0);

        // The strokes are gone now: the ink that still crosses the board is the captured picture on its surface.
        var shot = game.CaptureUntil(s => s.Count(band, Colours.IsInk) > band.Width / 2, "the drawing on the board after the capture");
        // Insetting keeps the bubble's edge out of the counts, so the ink found is inside it.
        var text = bubble.Inset(12);
        Assert.True(shot.Count(text, Colours.IsPaper) > text.Width * text.Height / 2, "the robot's bubble is shown");
        Assert.True(shot.Count(text, Colours.IsInk) > 40, "the bubble carries the guess");
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "canvas-scene-recognised.png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
    }
}
