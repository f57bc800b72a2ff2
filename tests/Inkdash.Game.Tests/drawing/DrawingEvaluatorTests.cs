using System.Numerics;
using Inkdash.Recognition;

namespace Inkdash.Game.Tests.drawing;

/// <summary>What the canvas relies on from the shared evaluation beyond the recogniser's own tests.</summary>
public class DrawingEvaluatorTests
{
    /// <summary>A stroke from x, y pairs.</summary>
    private static Vector2[] S(params float[] xy) => [.. xy.Chunk(2).Select(p => new Vector2(p[0], p[1]))];

    private static int[] Flat(GridStroke s) => [.. s.X.Zip(s.Y).SelectMany(p => new[] { p.First, p.Second })];

    [Theory]
    [InlineData(0f, 0f, 10f, 5f, new[] { 0, 254, 255, 127 })]      // wider x: 25.5 grid units per unit on both axes
    [InlineData(0f, 0f, 5f, 10f, new[] { 0, 254, 127, -1 })]       // wider y: the top point lands on -1
    [InlineData(2f, 1f, 2f, 5f, new[] { 0, 254, 0, -1 })]          // no width: the height decides
    [InlineData(4f, 4f, 4f, 4f, new[] { 0, 254, 0, 254 })]         // a tap whose points coincide
    public void Scales_uniformly_by_the_wider_axis(float x0, float y0, float x1, float y1, int[] grid)
    {
        var e = DrawingEvaluator.Evaluate([S(x0, y0, x1, y1)]);

        Assert.Equal(grid, Flat(e.Strokes[0]));
        Assert.All(e.Data, v => Assert.True(double.IsFinite(v)));
    }

    [Fact]
    public void A_one_point_stroke_is_one_finite_triple_marked_as_an_end()
    {
        Assert.Equal([0.0, 254 / 255.0, 1.0], DrawingEvaluator.Evaluate([S(3, 7)]).Data);
    }

    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(6, 4, false)]
    [InlineData(10, 5, true)]
    [InlineData(11, 5, false)]
    [InlineData(15, 6, true)]
    [InlineData(16, 6, false)]
    public void A_bump_as_high_as_the_tolerance_is_dropped(int strokeCount, int bump, bool bumpKept)
    {
        // One stroke with a bump exactly as high as the upper stroke count's tolerance (a distance must be
        // strictly greater to be kept), plus diagonals that pin the scale to 1.
        var strokes = new List<Vector2[]> { S(0, 100, 50, 100 + bump, 100, 100) };
        for (var i = 1; i < strokeCount; i++) strokes.Add(S(0, 0, 255, 255));

        var e = DrawingEvaluator.Evaluate(strokes);

        Assert.Equal(bumpKept ? 3 : 2, e.Strokes[0].X.Length);
        Assert.Equal(3 * e.Strokes.Sum(s => s.X.Length), e.Data.Length);
    }
}
