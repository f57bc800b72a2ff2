using System.Numerics;

namespace Inkdash.Engine.Rendering;

/// <summary>The window's drawable size in pixels (origin top-left, y down). Headless runs keep 1280x720.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Read by the backend each frame; F11 toggles it.</summary>
    public static bool FullScreen { get; set; }

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return; // minimised windows report 0
        Width = width;
        Height = height;
    }
}
