using System.Numerics;

namespace Inkdash.Autoplay;

/// <summary>A rectangle of screen pixels (origin top-left, y down).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>The rectangle shrunk by <paramref name="fraction"/> of its size on every side.</summary>
    public ScreenRect Inset(float fraction) =>
        new(X + Width * fraction, Y + Height * fraction, Width * (1 - 2 * fraction), Height * (1 - 2 * fraction));

    /// <summary>The smallest rectangle holding every point.</summary>
    public static ScreenRect Around(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{X:0},{Y:0},{Width:0},{Height:0}");
}
