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
        if (area.PaperScreenRect() is not { } r) return default;
        var x0 = MathF.Max(r.X, 0);
        var y0 = MathF.Max(r.Y, MathF.Max(0, area.HiddenAboveY));
        var screen = area.World.Context.Screen;
        var x1 = MathF.Min(r.X + r.Width, screen.Width);
        var y1 = MathF.Min(r.Y + r.Height, screen.Height);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }
}
