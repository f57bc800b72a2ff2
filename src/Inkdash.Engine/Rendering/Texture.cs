namespace Inkdash.Engine.Rendering;

/// <summary>
/// An RGBA8 picture held in memory (row 0 is the top). Change pixels, then call <see cref="Apply"/>
/// so the backend uploads it again. The owner calls <see cref="Destroy"/> when done. A picture the GPU
/// rendered may stay there alone until its pixels are first asked for.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Func<byte[]>? _readBack;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A picture whose pixels live on the GPU (in <see cref="BackendData"/>) and are read back by <paramref name="readBack"/> when first asked for.</summary>
    internal Texture(int width, int height, Func<byte[]> readBack) : this(width, height) => _readBack = readBack;

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels => _pixels ??= TakeReadBack() ?? new byte[Width * Height * 4];

    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }

    internal object? BackendData { get; set; }

    public static Texture Solid(int width, int height, Core.Color color)
    {
        var t = new Texture(width, height);
        t.Fill(color);
        return t;
    }

    public Core.Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Core.Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Core.Color c)
    {
        var i = Offset(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Core.Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void Apply() => Version++;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _readBack = null;
        // The backend's copy frees itself, so a texture needs no device to be destroyed.
        (BackendData as IDisposable)?.Dispose();
        BackendData = null;
    }

    private byte[]? TakeReadBack()
    {
        var read = _readBack;
        _readBack = null;
        return read?.Invoke();
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
