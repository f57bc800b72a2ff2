/*
 * Checks the image that DrawingRasterizer.Render makes from the evaluator's number triples. Most
 * strokes pass through DrawingEvaluator.Evaluate first, as Render takes its Data array and writes
 * into a pixel buffer supplied by the caller. Pixels are stored row by row, and sums over a row or
 * column show where ink lies; checksums then pin whole images to the bit.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Inkdash.Recognition;

namespace Inkdash.Recognition.Tests;

public class DrawingRasterizerTests
{
    private static float[] Render(params IReadOnlyList<Vector2>[] strokes)
    {
        var pixels = new float[DrawingRasterizer.PIXELS];
        DrawingRasterizer.Render(DrawingEvaluator.Evaluate(strokes).Data, pixels);
        return pixels;
    }

    private static float Column(float[] pixels, int x) => Enumerable.Range(0, 28).Sum(y => pixels[y * 28 + x]);

    private static float Row(float[] pixels, int y) => Enumerable.Range(0, 28).Sum(x => pixels[y * 28 + x]);

    [Fact]
    public void Strokes_are_not_joined_across_a_pen_lift()
    {
        // The strokes land on columns 2 and 25. Joining the end of the first to the start of the
        // second would run along the top and leave ink in column 14.
        var pixels = Render([new(0, 0), new(0, 100)], [new(100, 100), new(100, 0)]);

        Assert.True(Column(pixels, 2) > 5 && Column(pixels, 25) > 5);
        Assert.Equal(0f, Column(pixels, 14));
    }

    [Fact]
    public void A_flat_drawing_is_centred_vertically_with_the_dataset_padding()
    {
        var pixels = Render([new Vector2(0, 0), new Vector2(100, 0)]);

        // Rows 13 and 14 are the middle of 28. A line over about 24 columns must leave more than
        // 20 there in total, however its thickness is split between the two.
        Assert.True(Row(pixels, 13) + Row(pixels, 14) > 20);
        Assert.Equal(0f, Row(pixels, 10) + Row(pixels, 17));
        // The line spans the padded width: ink from column 2 to 25, none at the very edges.
        Assert.True(pixels[13 * 28 + 2] + pixels[14 * 28 + 2] > 0.5f);
        Assert.Equal(0f, Column(pixels, 0) + Column(pixels, 27));
    }

    [Fact]
    public void Anything_that_passes_the_input_check_renders_inside_the_image()
    {
        // Steps far outside the grid still normalise into the square.
        var pixels = new float[DrawingRasterizer.PIXELS];
        // Two points: the last lies at (0.5, 0.5) and the first one huge step before it, so only
        // their extent can set the scale.
        DrawingRasterizer.Render([1e6, -3e5, 1, 0.5, 0.5, 1], pixels);

        Assert.All(pixels, p => Assert.InRange(p, 0f, 1f));
        Assert.True(pixels.Sum() > 5);
    }

    /// <summary>
    /// The checksums hold only for these seeds, and for the ring and cross also depend on how
    /// TwoShapes draws them.
    /// </summary>
    public static TheoryData<string, double[], uint> KnownImages => new()
    {
        { "ring", TwoShapes.Data(0, new Random(1)), 0x2BA885D7u },
        { "cross", TwoShapes.Data(1, new Random(2)), 0x7BF4AF45u },
        { "one dot", [0.5, 0.5, 1], 0xE6B10575u },
        { "a stroke along the edges", DrawingEvaluator.Evaluate([[new(0, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 3)]]).Data, 0xC27B754Cu },
    };

    /// <summary>The classifier was trained on these images: a faster rasteriser must draw them to the bit.</summary>
    [Theory]
    [MemberData(nameof(KnownImages))]
    public void Images_stay_the_same_to_the_bit(string because, double[] data, uint crc)
    {
        var pixels = new float[DrawingRasterizer.PIXELS];
        DrawingRasterizer.Render(data, pixels);
        // Runs over the raw bytes of the floats, so even a change in the last bit of one pixel
        // shows.
        var actual = Crc32.Compute(MemoryMarshal.AsBytes(pixels.AsSpan()));
        Assert.True(crc == actual, $"{because}: {actual:X8}");
    }
}
