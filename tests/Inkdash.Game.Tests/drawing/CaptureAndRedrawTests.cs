/*
 * Covers both ends of a drawing's life as data: DrawStringData turning stroke text back into line
 * objects, and ScreenShotCamera producing a texture. The redraw tests build a component with a
 * minimal line factory, call DrawString and inspect CurrentDrawing. No test steps the host, so
 * these results must be ready when the call returns.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

public sealed class CaptureAndRedrawTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static DrawStringData Redrawer()
    {
        var o = new SceneObject("Redraw");
        var redraw = o.AddComponent<DrawStringData>();
        redraw.m_line = parent => { var line = new SceneObject("Line", parent); line.AddComponent<LineRenderer>(); return line; };
        redraw.m_drawingContainer = o;
        return redraw;
    }

    /// <summary>
    /// Relies on the children being in stroke order, and throws if nothing has been drawn or a
    /// child has no LineRenderer.
    /// </summary>
    private static LineRenderer[] Lines(DrawStringData redraw) =>
        [.. redraw.CurrentDrawing!.Children.Select(c => c.GetRequiredComponent<LineRenderer>())];

    [Fact]
    public void A_stroke_text_redraws_as_lines_in_a_flipped_drawing_object()
    {
        var redraw = Redrawer();

        // Each stroke is a list of x values followed by a list of y values. The second stroke has
        // a third list as well, which must not change its three points.
        Assert.True(redraw.DrawString("[[[0,255],[254,127]],[[10,20,30],[1,2,3],[0,5,9]]]"));

        var drawing = redraw.CurrentDrawing!;
        Assert.Equal(DrawStringData.DRAWING_NAME, drawing.Name);
        Assert.Equal(new Vector3(1, -1, 1), drawing.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, drawing.Transform.LocalPosition);
        var lines = Lines(redraw);
        Assert.Equal(2, lines.Length);
        Assert.False(lines[0].UseWorldSpace);
        // Grid values are divided by 255, so x 255 becomes 1 and y 254 becomes 254/255. The
        // object's y scale of -1 then turns the downward grid upright.
        Assert.Equal(new Vector3(0, 254 / 255f, 0), lines[0].GetPosition(0));
        Assert.Equal(new Vector3(1, 127 / 255f, 0), lines[0].GetPosition(1));
        Assert.Equal(3, lines[1].PositionCount);
    }

    [Fact]
    public void An_empty_drawing_leaves_an_empty_drawing_object_where_it_was_made()
    {
        var redraw = Redrawer();

        Assert.True(redraw.DrawString("[]"));

        Assert.Empty(redraw.CurrentDrawing!.Children);
        // A drawing with strokes is moved to zero, as the test above shows; with none it stays at
        // (1, 1, 1).
        Assert.Equal(Vector3.One, redraw.CurrentDrawing.Transform.LocalPosition);
    }

    [Fact]
    public void A_text_that_does_not_parse_redraws_nothing_keeps_the_last_redraw_and_says_why()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var redraw = Redrawer();
            redraw.DrawString("[[[0,255],[254,127]]]");
            var before = redraw.CurrentDrawing;

            // Cut off in the middle of a number list. The earlier drawing must survive both as the
            // current reference and as a live object.
            Assert.False(redraw.DrawString("[[[0,255],[254"));

            Assert.Same(before, redraw.CurrentDrawing);
            Assert.False(before!.IsDestroyed);
            Assert.True(log.Contains("cannot redraw"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_picture_is_taken_at_once_at_its_size_and_the_camera_goes_away()
    {
        var shooter = new SceneObject("Shooter").AddComponent<ScreenShotCamera>();
        shooter.m_imageRes = [64, 48];
        Texture? picture = null;

        shooter.TakePicture(t => picture = t);

        Assert.NotNull(picture);
        Assert.Equal((64, 48), (picture!.Width, picture.Height));
        Assert.Equal(Color.White, picture.GetPixel(10, 10));
        // The camera component exists only for the capture and is already gone when TakePicture
        // returns.
        Assert.Null(shooter.SceneObject.GetComponent<Camera>());
    }
}
