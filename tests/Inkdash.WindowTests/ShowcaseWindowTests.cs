/*
 * Checks the showcase scene from outside, by its log lines and by the colours in its pictures. Two
 * tests run the game to its exit and read the screenshot it wrote; the others launch a window,
 * wait for its layout line and then send pointer, key or resize input at the places that line
 * gave. The usual order is to note the line count, act, wait for a log line after that count, and
 * then look at the picture.
 */
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests;

public class ShowcaseWindowTests
{
    [Fact]
    public void Screenshot_mode_renders_the_showcase_with_its_colours_in_place_and_exits_zero()
    {
        // A fresh GUID in the name keeps runs from reading each other's picture.
        var path = Path.Combine(Path.GetTempPath(), $"inkdash-showcase-{Guid.NewGuid():N}.png");
        var (code, output) = GameWindow.RunToExit(TimeSpan.FromSeconds(60), "--showcase", "--screenshot", path, "--frames", "20");
        // The game's whole output is the failure message, so a bad exit explains itself.
        Assert.True(code == 0, output);
        var shot = Screenshot.Load(path);
        // Deleted before the picture is judged, so a failing colour check leaves no file behind.
        File.Delete(path);
        var layout = ShowcaseLayout.From(output);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        Assert.True(Colours.IsSky(shot.Average(new PixelRect(560, 150, 160, 40))), "sky above the track");
        // The order matters: entry n is the colour expected at layout.Lanes[n].
        Func<(double, double, double), bool>[] lanes = [Colours.IsOrange, Colours.IsSkyBlue, Colours.IsBluishGreen, Colours.IsReddishPurple];
        for (var lane = 0; lane < 4; lane++)
        {
            var (x, y) = layout.Lanes[lane];
            // An 8 by 8 patch centred on the lane's point: for x = 400 it covers 396 to 403.
            // Averaging evens out single odd pixels.
            var colour = shot.Average(new PixelRect(x - 4, y - 4, 8, 8));
            Assert.True(lanes[lane](colour), $"lane {lane} at {x},{y} is {colour}");
        }
        // Stays clear of the canvas edge, so that only its surface is counted.
        var board = layout.Board.Inset(8);
        Assert.True(shot.Count(board, Colours.IsPaper) > board.Width * board.Height / 2, "the player's canvas is mostly paper");
        Assert.True(shot.Count(board, Colours.IsInk) > 150, "the canvas carries a drawing");
        Assert.True(Colours.IsButtonGreen(shot.Average(new PixelRect(layout.Button.X + 20, layout.Button.Y + 8, 40, 20))), "the start button is green");
    }

    [Fact]
    public void Size_flag_sets_the_window_and_the_screenshot_size()
    {
        var path = Path.Combine(Path.GetTempPath(), $"inkdash-size-{Guid.NewGuid():N}.png");
        var (code, output) = GameWindow.RunToExit(TimeSpan.FromSeconds(60), "--showcase", "--size", "960x540", "--screenshot", path, "--frames", "5");
        Assert.True(code == 0, output);
        var shot = Screenshot.Load(path);
        File.Delete(path);
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        // The reported layout has to agree with the picture, as the other tests click where the
        // layout says.
        Assert.Equal((960, 540), (ShowcaseLayout.From(output).Width, ShowcaseLayout.From(output).Height));
    }

    [Fact]
    public void Clicking_the_button_changes_its_label()
    {
        using var game = GameWindow.Launch("--showcase");
        var layout = ShowcaseLayout.WaitFor(game);
        var before = game.Capture();
        // Taken before the click: a line logged at once still counts, and older lines cannot
        // match.
        var mark = game.LineCount;
        game.Click(layout.Button.CenterX, layout.Button.CenterY);
        game.WaitForLine("label is now 'GO!'", after: mark);
        // Compares the inside of the button only, so that movement elsewhere in the scene does not
        // count as a new label.
        var label = layout.Button.Inset(16);
        // The log line alone does not prove the new label is on screen, so the picture is waited
        // for too.
        var after = game.CaptureUntil(s => s.CountDifferent(before, label) > 300, "a new label on the button");
        Assert.True(Colours.IsButtonOrange(after.Average(new PixelRect(layout.Button.X + 20, layout.Button.Y + 8, 40, 20))));
    }

    [Fact]
    public void Taps_shorter_than_a_frame_click_the_button_and_press_keys()
    {
        using var game = GameWindow.Launch("--showcase");
        var layout = ShowcaseLayout.WaitFor(game);
        var mark = game.LineCount;
        game.Tap(layout.Button.CenterX, layout.Button.CenterY);
        game.WaitForLine("label is now 'GO!'", after: mark);
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "quick-click.png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));

        // Moved on so that only lines logged after the key press can match.
        mark = game.LineCount;
        game.TapKey("Return");
        game.WaitForLine("label is now 'GO! x2'", after: mark); // the click gave the button focus
    }

    [Fact]
    public void Tab_rings_the_focused_button_and_a_pointer_press_takes_the_ring_away()
    {
        using var game = GameWindow.Launch("--showcase");
        var button = ShowcaseLayout.WaitFor(game).Button;
        // Just above the button's top edge, where the white ring runs (the racer behind the button moves).
        var above = new PixelRect(button.X + 40, button.Y - 4, button.Width - 80, 3);
        // The strip is 3 pixels high: a 200 wide button gives 120 * 3 = 360 pixels, so under 90
        // may be white without the ring and over 270 must be with it.
        var area = above.Width * above.Height;
        Assert.True(game.Capture().Count(above, Colours.IsPaper) < area / 4, "white above the button before any Tab");
        game.TapKey("Tab");
        game.CaptureUntil(s => s.Count(above, Colours.IsPaper) > area * 3 / 4, "a ring around the focused button");
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, "focus-ring.png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
        game.Tap(button.CenterX, 200); // the sky: no control there
        game.CaptureUntil(s => s.Count(above, Colours.IsPaper) < area / 4, "the ring gone after a pointer press");
    }

    [Fact]
    public void Tab_then_enter_presses_the_focused_button()
    {
        using var game = GameWindow.Launch("--showcase");
        // Only the wait matters here: keys are sent once the showcase has reported its layout.
        ShowcaseLayout.WaitFor(game);
        var mark = game.LineCount;
        game.Key("Tab");
        game.Key("Return");
        game.WaitForLine("label is now 'GO!'", after: mark);
    }

    [Fact]
    public void Dragging_on_the_player_canvas_draws_a_visible_line()
    {
        using var game = GameWindow.Launch("--showcase");
        var layout = ShowcaseLayout.WaitFor(game);
        // The band below runs from 5% to 15% of the canvas height: on a 400 high canvas it starts
        // 20 down and is 40 high.
        var b = layout.Board;
        // The top of the canvas is blank paper in the showcase drawing.
        var band = new PixelRect(b.X + 8, b.Y + b.Height * 5 / 100, b.Width - 16, b.Height * 10 / 100);
        var before = game.Capture();
        Assert.True(before.Count(band, Colours.IsInk) < 10, "the band starts blank");
        var mark = game.LineCount;
        // Runs along the middle of the band, 12 in from either side. On a 300 wide canvas that is
        // 276 pixels, so even a thin line passes the 150 asked for below.
        game.Drag((b.X + 12, band.CenterY), (b.X + b.Width - 12, band.CenterY));
        game.WaitForLine(@"Stroke finished on Canvas1 with \d+ points", after: mark);
        game.CaptureUntil(s => s.Count(band, Colours.IsInk) > b.Width / 2, "an ink line across the canvas");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and released within a few milliseconds
    public void F11_fills_the_screen_and_toggles_back(bool quickTap)
    {
        using var game = GameWindow.Launch("--showcase", "--size", "960x600");
        // Waits for the starting width, so that F11 is pressed on a window known to be 960 wide.
        ShowcaseLayout.WaitFor(game, width: 960);
        void F11()
        {
            if (quickTap) game.TapKey("F11");
            else game.Key("F11");
        }
        var mark = game.LineCount;
        F11();
        // Expects full screen to be 1280 wide, so the test needs an X display of that width.
        ShowcaseLayout.WaitFor(game, width: 1280, after: mark);
        // Without a new mark the 960 layout from the start would satisfy the last wait, even if
        // the second F11 did nothing.
        mark = game.LineCount;
        F11();
        ShowcaseLayout.WaitFor(game, width: 960, after: mark);
    }

    [Fact]
    public void Resizing_the_window_keeps_rendering_and_the_UI_follows()
    {
        using var game = GameWindow.Launch("--showcase");
        ShowcaseLayout.WaitFor(game);
        var mark = game.LineCount;
        game.Resize(960, 600);
        var layout = ShowcaseLayout.WaitFor(game, width: 960, after: mark);
        // The layout line and the captured picture can change at different moments, so both are
        // waited for before colours are read.
        var shot = game.CaptureUntil(s => s.Width == 960 && s.Height == 600, "the new size");
        Assert.True(Colours.IsSky(shot.Average(new PixelRect(430, 130, 100, 30))));
        Assert.True(layout.Button.X + layout.Button.Width <= 960 && layout.Button.Y + layout.Button.Height <= 600, "the button stays inside the window");
        game.CaptureUntil(s => Colours.IsButtonGreen(s.Average(new PixelRect(layout.Button.X + 20, layout.Button.Y + 8, 40, 20))), "the button at its new place");
        Assert.False(game.HasExited);
    }
}
