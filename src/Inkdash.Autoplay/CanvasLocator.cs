using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>Finds the player's canvas that takes input now, and where its drawable face is on the screen.</summary>
public static class CanvasLocator
{
    public static DrawingArea? ActiveCanvas(World world)
    {
        foreach (var area in world.FindComponents<DrawingArea>())
            if (area.IsEnabled) return area;
        return null;
    }

    /// <summary>
    /// The screen rectangle around the face's four corners as the main camera sees them, cut to the
    /// screen and to below the word ribbon (the part that takes strokes); empty when there is no camera
    /// or the face is behind it.
    /// </summary>
    public static ScreenRect OnScreen(DrawingArea area)
    {
        var camera = Camera.MainOf(area.World);
        if (camera is null) return default;
        var face = (area.m_face is { IsDestroyed: false } f ? f : area.SceneObject).Transform;
        var half = area.m_size / 2;
        Span<Vector2> corners = stackalloc Vector2[4];
        var i = 0;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var p = camera.WorldToScreenPoint(face.TransformPoint(new Vector3(half.X * sx, half.Y * sy, 0)));
            if (!(p.Z > 0) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return default;
            corners[i++] = new Vector2(p.X, p.Y);
        }
        var r = ScreenRect.Around(corners);
        var x0 = MathF.Max(r.X, 0);
        var y0 = MathF.Max(r.Y, MathF.Max(0, area.HiddenAboveY));
        var screen = area.World.Context.Screen;
        var x1 = MathF.Min(r.X + r.Width, screen.Width);
        var y1 = MathF.Min(r.Y + r.Height, screen.Height);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }
}
