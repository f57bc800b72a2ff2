using System.Numerics;

namespace Inkdash.Engine.Rendering;

/// <summary>A host's drawable size in pixels (origin top-left, y down). Headless runs keep 1280x720.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public Vector2 Size => new(Width, Height);

    /// <summary>Read by the backend each frame; F11 toggles it.</summary>
    public bool FullScreen { get; set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return; // minimised windows report 0
        Width = width;
        Height = height;
    }
}
