/*
 * Holds a region in whole pixels, which tests parse from logged layout text and Screenshot walks
 * to measure colours.
 */
using System.Globalization;

namespace Inkdash.WindowTests.Harness;

/// <summary>A rectangle of screen pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int CenterX => X + Width / 2;
    public int CenterY => Y + Height / 2;

    /// <summary>
    /// Sizes stop at 0: a width of 10 inset by 6 gives 0, not -2.
    /// </summary>
    public PixelRect Inset(int by) => new(X + by, Y + by, Math.Max(0, Width - 2 * by), Math.Max(0, Height - 2 * by));

    /// <summary>Parses "X,Y,W,H".</summary>
    public static PixelRect Parse(string text)
    {
        var p = text.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new PixelRect(p[0], p[1], p[2], p[3]);
    }

    /// <summary>
    /// Clipped to the picture: X -2 with Width 5 yields x 0 to 2, and a rectangle wholly outside
    /// yields nothing.
    /// </summary>
    public IEnumerable<(int X, int Y)> Pixels(int maxWidth, int maxHeight)
    {
        for (var y = Math.Max(0, Y); y < Math.Min(maxHeight, Y + Height); y++)
            for (var x = Math.Max(0, X); x < Math.Min(maxWidth, X + Width); x++)
                yield return (x, y);
    }
}
