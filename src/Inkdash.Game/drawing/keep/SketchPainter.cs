using System.Numerics;

namespace Inkdash.Game;

/// <summary>
/// Paints a sketch as dark ink on white paper into an RGBA pixel array, fitted inside a margin with its
/// proportions kept. Painting can go in time slices: each call inks the points whose time falls in
/// (from, to], so a replay adds only what is new each frame.
/// </summary>
public sealed class SketchPainter
{
    public static readonly (byte R, byte G, byte B) Paper = (255, 255, 255);
    public static readonly (byte R, byte G, byte B) Ink = (34, 40, 58);

    private readonly DataSet _sketch;
    private readonly float _scale;
    private readonly Vector2 _offset;
    private readonly float _radius;

    public SketchPainter(DataSet sketch, int width, int height)
    {
        _sketch = sketch;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        _radius = MathF.Max(1f, MathF.Min(width, height) / 90f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var stroke in sketch.drawing)
            for (var i = 0; i < stroke[DataSet.TIME].Count; i++)
            {
                var p = new Vector2(stroke[DataSet.X_POS][i], stroke[DataSet.Y_POS][i]);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        if (min.X > max.X) min = max = Vector2.Zero;
        var margin = MathF.Min(width, height) * 0.08f + _radius;
        var size = Vector2.Max(max - min, new Vector2(1));
        _scale = MathF.Min((width - 2 * margin) / size.X, (height - 2 * margin) / size.Y);
        _offset = new Vector2(width, height) / 2 - (min + max) / 2 * _scale;
        Clear();
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The time of the sketch's last point, in ms.</summary>
    public float EndTime => _sketch.drawing.Count == 0 ? 0 : _sketch.drawing.Max(s => s[DataSet.TIME].Count == 0 ? 0 : s[DataSet.TIME][^1]);

    public void Clear()
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = Paper.R;
            Pixels[i + 1] = Paper.G;
            Pixels[i + 2] = Paper.B;
            Pixels[i + 3] = 255;
        }
    }

    /// <summary>Inks every point whose time is in (<paramref name="fromMs"/>, <paramref name="toMs"/>] with the line that leads to it.</summary>
    public void Paint(float fromMs, float toMs)
    {
        foreach (var stroke in _sketch.drawing)
        {
            var times = stroke[DataSet.TIME];
            for (var i = 0; i < times.Count; i++)
            {
                if (times[i] <= fromMs || times[i] > toMs) continue;
                var b = At(stroke, i);
                Segment(i > 0 ? At(stroke, i - 1) : b, b);
            }
        }
    }

    /// <summary>The whole sketch at once.</summary>
    public void PaintAll() => Paint(float.NegativeInfinity, float.PositiveInfinity);

    private Vector2 At(List<List<float>> stroke, int i) => new Vector2(stroke[DataSet.X_POS][i], stroke[DataSet.Y_POS][i]) * _scale + _offset;

    /// <summary>A round-ended line of the ink's radius, its edge softened over one pixel.</summary>
    private void Segment(Vector2 a, Vector2 b)
    {
        var reach = _radius + 1;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        var length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                var cover = Math.Clamp(_radius + 0.5f - Vector2.Distance(p, a + ab * t), 0f, 1f);
                if (cover > 0) Blend((y * Width + x) * 4, cover);
            }
    }

    private void Blend(int at, float cover)
    {
        Pixels[at] = (byte)Math.Min(Pixels[at], Paper.R + (Ink.R - Paper.R) * cover);
        Pixels[at + 1] = (byte)Math.Min(Pixels[at + 1], Paper.G + (Ink.G - Paper.G) * cover);
        Pixels[at + 2] = (byte)Math.Min(Pixels[at + 2], Paper.B + (Ink.B - Paper.B) * cover);
    }
}
