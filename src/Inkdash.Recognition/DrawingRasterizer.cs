using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    private const int LANES = 8;
    private const int STRIDE = SIDE + LANES;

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

        // Drawn on a wider canvas so a row's last vector of pixels never spills into the next row.
        Span<float> canvas = stackalloc float[SIDE * STRIDE];
        canvas.Clear();
        var strokeStart = true;
        for (var i = 0; i < count; i++)
        {
            var lastOfStroke = ends[i] || i == count - 1;
            if (strokeStart && lastOfStroke) Segment(canvas, xs[i], ys[i], xs[i], ys[i]);
            else if (!lastOfStroke) Segment(canvas, xs[i], ys[i], xs[i + 1], ys[i + 1]);
            strokeStart = lastOfStroke;
        }
        for (var py = 0; py < SIDE; py++) canvas.Slice(py * STRIDE, SIDE).CopyTo(pixels.Slice(py * SIDE, SIDE));
    }

    /// <summary>
    /// Ink of a round-capped segment: coverage falls off over one pixel at the line's edge. Eight pixels
    /// of a row at a time; pixels past the segment's box get their true coverage too (nothing, or what
    /// a neighbour of the box really gets), so writing them changes nothing.
    /// </summary>
    // Compiled fully optimised at first use: unoptimised vector code would slow the first answer.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Segment(Span<float> canvas, float ax, float ay, float bx, float by)
    {
        var reach = RADIUS + 0.5f;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, bx) - reach));
        var x1 = Math.Min(SIDE - 1, (int)MathF.Ceiling(MathF.Max(ax, bx) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, by) - reach));
        var y1 = Math.Min(SIDE - 1, (int)MathF.Ceiling(MathF.Max(ay, by) + reach));
        float dx = bx - ax, dy = by - ay;
        var lengthSquared = dx * dx + dy * dy;
        Vector256<float> vdx = Vector256.Create(dx), vdy = Vector256.Create(dy), vax = Vector256.Create(ax), vay = Vector256.Create(ay);
        Vector256<float> length = Vector256.Create(lengthSquared), vreach = Vector256.Create(reach), one = Vector256<float>.One;
        var centres = Vector256.Create(0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f);
        ref var origin = ref MemoryMarshal.GetReference(canvas);
        for (var py = y0; py <= y1; py++)
        {
            var cy = Vector256.Create(py + 0.5f);
            for (var px = x0; px <= x1; px += LANES)
            {
                var cx = centres + Vector256.Create((float)px);
                // The same operations in the same order as one pixel at a time, so the image is the same to the bit.
                var t = lengthSquared > 0
                    ? Vector256.Min(Vector256.Max(((cx - vax) * vdx + (cy - vay) * vdy) / length, Vector256<float>.Zero), one)
                    : Vector256<float>.Zero;
                var ex = vax + t * vdx - cx;
                var ey = vay + t * vdy - cy;
                var coverage = Vector256.Min(Vector256.Max(vreach - Vector256.Sqrt(ex * ex + ey * ey), Vector256<float>.Zero), one);
                var at = (nuint)(py * STRIDE + px);
                Vector256.Max(Vector256.LoadUnsafe(ref origin, at), coverage).StoreUnsafe(ref origin, at);
            }
        }
    }
}
