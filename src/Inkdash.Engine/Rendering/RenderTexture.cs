namespace Inkdash.Engine.Rendering;

/// <summary>An off-screen target a camera renders into; read it back with <see cref="ReadPixels"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public bool IsReleased { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>The backend device that holds this target's GPU copy: it reads the pixels back and frees the copy. Null when no backend has claimed it, as in headless runs.</summary>
    internal IGraphicsDevice? Device { get; set; }

    /// <summary>The colour a headless device remembers from the last clear (it draws nothing else).</summary>
    internal Core.Color HeadlessClearColor { get; set; } = Core.Color.Clear;

    /// <summary>
    /// Copies what was rendered into a new texture the caller owns. A GPU backend hands the picture the
    /// target's GPU copy instead of reading it back (reading waits for the GPU): the texture shows it as
    /// it is and reads its pixels only when they are asked for; the target takes a fresh copy if drawn into again.
    /// </summary>
    public Texture ReadPixels()
    {
        if (IsReleased) throw new InvalidOperationException("The render target was released.");
        return Device is null ? Cleared() : Device.ReadPixels(this);
    }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Device?.Release(this);
    }

    /// <summary>What a target holds when nothing but a clear was drawn into it (all a headless device does).</summary>
    internal Texture Cleared() => Texture.Solid(Width, Height, HeadlessClearColor);
}
