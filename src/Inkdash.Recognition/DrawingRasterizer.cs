namespace Inkdash.Recognition;

/// <summary>
/// Draws an evaluation array as the network's input image, the way the dataset's 28×28 bitmaps were
/// made: the drawing scaled so its longer side spans 255, centred in a 256 square, stroked with a
/// round line 16 units wide, padded on every side and sampled down to 28×28 with anti-aliasing.
/// Training renders its stroke data through this same code.
/// </summary>
public static class DrawingRasterizer
{
    public const int SIDE = 28;
    public const int PIXELS = SIDE * SIDE;

    private const float SOURCE_SIDE = 256f;
    private const float LINE_DIAMETER = 16f;
    private const float PADDING = 16f;
    private const float TOTAL_PADDING = 2 * PADDING + LINE_DIAMETER;
    private const float SCALE = SIDE / (SOURCE_SIDE + TOTAL_PADDING);
    private const float RADIUS = LINE_DIAMETER / 2 * SCALE;

    /// <summary>
    /// Renders into <paramref name="pixels"/> (28×28, 0 background, 1 ink). The array is validated
    /// by the caller (<see cref="InputCheck"/>); absolute position is irrelevant, only the steps count.
    /// </summary>
    public static void Render(ReadOnlySpan<double> data, Span<float> pixels)
    {
        if (pixels.Length != PIXELS) throw new ArgumentException($"Need {PIXELS} pixels.", nameof(pixels));
        pixels.Clear();
        var count = data.Length / 3;
        if (count == 0) return;

        // Rebuild absolute points backwards from the last one; triple i holds the step to point i+1
        // and point i+1's end-of-stroke mark.
        Span<float> xs = count <= 4096 ? stackalloc float[count] : new float[count];
        Span<float> ys = count <= 4096 ? stackalloc float[count] : new float[count];
        Span<bool> ends = count <= 4096 ? stackalloc bool[count] : new bool[count];
        xs[count - 1] = (float)data[3 * (count - 1)];
        ys[count - 1] = (float)data[3 * (count - 1) + 1];
        ends[count - 1] = true;
        for (var i = count - 2; i >= 0; i--)
        {
            xs[i] = xs[i + 1] - (float)data[3 * i];
            ys[i] = ys[i + 1] - (float)data[3 * i + 1];
            ends[i + 1] = data[3 * i + 2] >= 0.5;
        }
        ends[count - 1] = true;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, xs[i]);
            maxX = MathF.Max(maxX, xs[i]);
            minY = MathF.Min(minY, ys[i]);
            maxY = MathF.Max(maxY, ys[i]);
        }
        var extent = MathF.Max(maxX - minX, maxY - minY);
        var unit = extent > 0 ? 255f / extent : 0f;
        var offsetX = (SOURCE_SIDE - (maxX - minX) * unit) / 2f;
        var offsetY = (SOURCE_SIDE - (maxY - minY) * unit) / 2f;
        for (var i = 0; i < count; i++)
        {
            xs[i] = ((xs[i] - minX) * unit + offsetX + TOTAL_PADDING / 2f) * SCALE;
            ys[i] = ((ys[i] - minY) * unit + offsetY + TOTAL_PADDING / 2f) * SCALE;
        }

        var strokeStart = true;
        for (var i = 0; i < count; i++)
        {
            var lastOfStroke = ends[i] || i == count - 1;
            if (strokeStart && lastOfStroke) Segment(pixels, xs[i], ys[i], xs[i], ys[i]);
            else if (!lastOfStroke) Segment(pixels, xs[i], ys[i], xs[i + 1], ys[i + 1]);
            strokeStart = lastOfStroke;
        }
    }

    /// <summary>Ink of a round-capped segment: coverage falls off over one pixel at the line's edge.</summary>
    private static void Segment(Span<float> pixels, float ax, float ay, float bx, float by)
    {
        var reach = RADIUS + 0.5f;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, bx) - reach));
        var x1 = Math.Min(SIDE - 1, (int)MathF.Ceiling(MathF.Max(ax, bx) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, by) - reach));
        var y1 = Math.Min(SIDE - 1, (int)MathF.Ceiling(MathF.Max(ay, by) + reach));
        float dx = bx - ax, dy = by - ay;
        var lengthSquared = dx * dx + dy * dy;
        for (var py = y0; py <= y1; py++)
        {
            var cy = py + 0.5f;
            for (var px = x0; px <= x1; px++)
            {
                var cx = px + 0.5f;
                var t = lengthSquared > 0 ? Math.Clamp(((cx - ax) * dx + (cy - ay) * dy) / lengthSquared, 0f, 1f) : 0f;
                var ex = ax + t * dx - cx;
                var ey = ay + t * dy - cy;
                var coverage = Math.Clamp(reach - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
                ref var pixel = ref pixels[py * SIDE + px];
                if (coverage > pixel) pixel = coverage;
            }
        }
    }
}
