/*
 * Checks the layout arithmetic of canvases and rect transforms against hand-worked rectangles.
 * LocalRect is in canvas units relative to the parent, while ScreenCenter and ContainsScreenPoint
 * work in window pixels, after the canvas scale. The window starts at 1280x720, where the scale is
 * 1 and the two units agree.
 */
using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    // window size, expected scale, expected canvas size
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(2560, 1440, 2f, 1280, 720)]
    [InlineData(1280, 1024, 1f, 1280, 1024)] // taller window: the canvas grows in height
    [InlineData(640, 720, 0.5f, 1280, 1440)]
    public void Canvas_fits_the_reference_resolution_into_the_window(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of w / 1280 and h / 720, and the canvas is the window divided
        // by it: 640x720 gives min(0.5, 1) = 0.5 and so 1280x1440.
        _ui.Host.Context.Screen.SetSize(w, h);
        Assert.Equal(scale, _ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), _ui.Canvas.Size);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_fixed_ones_keep_their_size()
    {
        var panel = new SceneObject("Panel", _ui.Canvas.SceneObject).AddComponent<RectTransform>().Fill(20);
        // A margin of 20 on each side leaves 1280 - 40 by 720 - 40.
        Assert.Equal(new UIRect(20, 20, 1240, 680), panel.LocalRect);
        var corner = new SceneObject("Corner", panel.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        // Placed from the panel's far corner: 1240 - 10 - 100 = 1130 and 680 - 10 - 50 = 620.
        Assert.Equal(new UIRect(1130, 620, 100, 50), corner.LocalRect);
        _ui.Host.Context.Screen.SetSize(2560, 1440);
        // The doubled window only doubles the scale, so the centre is the same sum of offsets
        // times 2.
        Assert.Equal(new Vector2(2 * (20 + 1130 + 50), 2 * (20 + 620 + 25)), corner.ScreenCenter);
    }

    [Fact]
    public void A_rect_transform_on_the_canvas_object_does_not_change_the_layout_of_its_children()
    {
        _ui.Canvas.SceneObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(300, 300), new Vector2(10, 10));
        var panel = new SceneObject("Panel", _ui.Canvas.SceneObject).AddComponent<RectTransform>().Fill(20);
        Assert.Equal(new UIRect(20, 20, 1240, 680), panel.LocalRect);
        Assert.Equal(new Vector2(640, 360), panel.ScreenCenter);
    }

    [Fact]
    public void Scale_and_rotation_turn_around_the_pivot()
    {
        var box = new SceneObject("Box", _ui.Canvas.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // Half the width shrinks from 100 to 50, so 45 is inside and 55 outside.
        box.Scale = new Vector2(0.5f);
        Assert.True(box.ContainsScreenPoint(new Vector2(640 + 45, 360)));
        Assert.False(box.ContainsScreenPoint(new Vector2(640 + 55, 360)));
        box.Scale = Vector2.One;
        // The quarter turn swaps the half extents to 50 across and 100 down.
        box.Rotation = 90;
        Assert.True(box.ContainsScreenPoint(new Vector2(640, 360 + 90)));
        Assert.False(box.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        Assert.Equal(new Vector2(640, 360), box.ScreenCenter);
    }
}
