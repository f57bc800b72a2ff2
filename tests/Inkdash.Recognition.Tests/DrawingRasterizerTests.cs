using System.Numerics;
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
        var pixels = Render([new(0, 0), new(0, 100)], [new(100, 100), new(100, 0)]);

        Assert.True(Column(pixels, 2) > 5 && Column(pixels, 25) > 5);
        Assert.Equal(0f, Column(pixels, 14));
    }

    [Fact]
    public void A_flat_drawing_is_centred_vertically_with_the_dataset_padding()
    {
        var pixels = Render([new Vector2(0, 0), new Vector2(100, 0)]);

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
        DrawingRasterizer.Render([1e6, -3e5, 1, 0.5, 0.5, 1], pixels);

        Assert.All(pixels, p => Assert.InRange(p, 0f, 1f));
        Assert.True(pixels.Sum() > 5);
    }
}
