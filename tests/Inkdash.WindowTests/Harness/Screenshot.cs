using StbImageSharp;

namespace Inkdash.WindowTests.Harness;

/// <summary>A captured picture (RGB), with helpers to ask about colours in regions.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot FromPng(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public static Screenshot Load(string path) => FromPng(File.ReadAllBytes(path));

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The mean colour of a region.</summary>
    public (double R, double G, double B) Average(PixelRect r)
    {
        double sr = 0, sg = 0, sb = 0;
        var n = 0;
        foreach (var (x, y) in r.Pixels(Width, Height))
        {
            var (pr, pg, pb) = this[x, y];
            sr += pr;
            sg += pg;
            sb += pb;
            n++;
        }
        return n == 0 ? (0, 0, 0) : (sr / n, sg / n, sb / n);
    }

    /// <summary>How many pixels of a region match a test.</summary>
    public int Count(PixelRect r, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        foreach (var (x, y) in r.Pixels(Width, Height))
            if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>How many pixels of a region differ from another picture by more than <paramref name="tolerance"/> in some channel.</summary>
    public int CountDifferent(Screenshot other, PixelRect r, int tolerance = 24)
    {
        var n = 0;
        foreach (var (x, y) in r.Pixels(Width, Height))
        {
            var a = this[x, y];
            var b = other[x, y];
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) n++;
        }
        return n;
    }

    /// <summary>The number of distinct colours (quantised), a cheap "is anything drawn here" measure.</summary>
    public int DistinctColours(PixelRect r)
    {
        var seen = new HashSet<int>();
        foreach (var (x, y) in r.Pixels(Width, Height))
        {
            var (pr, pg, pb) = this[x, y];
            seen.Add((pr >> 4) << 8 | (pg >> 4) << 4 | pb >> 4);
        }
        return seen.Count;
    }

    public PixelRect Bounds => new(0, 0, Width, Height);
}
