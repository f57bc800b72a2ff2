/*
 * Checks how DrawingEvaluator.Evaluate turns strokes in world coordinates into a grid and a flat
 * array of numbers. Strokes are scaled by the larger extent of the drawing, flipped so that y runs
 * down, and thinned by a tolerance that depends on the stroke count. The Strokes result holds the
 * kept grid points and Data holds three numbers per point, so the tests compare one with the other
 * as well as with values worked out by hand.
 */
using System.Numerics;
using Inkdash.Recognition;

namespace Inkdash.Recognition.Tests;

public class DrawingEvaluatorTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs; no arguments give a stroke without points.
    /// </summary>
    private static IReadOnlyList<Vector2> Stroke(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    [Fact]
    public void Two_strokes_become_steps_with_end_marks_and_the_last_point_absolute()
    {
        // World y up: the first stroke runs from the bottom-left corner to the right edge's middle.
        var drawing = DrawingEvaluator.Evaluate([Stroke(0, 0, 255, 127), Stroke(10, 255, 10, 54)]);

        Assert.Equal([0, 255], drawing.Strokes[0].X);
        Assert.Equal([254, 127], drawing.Strokes[0].Y);
        Assert.Equal([10, 10], drawing.Strokes[1].X);
        Assert.Equal([-1, 200], drawing.Strokes[1].Y);
        // Grid y is 254 minus the scaled world y, so it runs from 254 to -1. Triples are steps
        // divided by 255: (255 - 0, 127 - 254) gives 1 and -0.49804. The jump to the next stroke
        // is a step as well, (10 - 255, -1 - 127), with mark 0. The last triple is the point (10,
        // 200) itself.
        double[] expected = [1, -0.49804, 1, -0.96078, -0.50196, 0, 0, 0.78824, 1, 0.03922, 0.78431, 1];
        Assert.Equal(expected.Length, drawing.Data.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], drawing.Data[i], 4);
    }

    [Fact]
    public void A_horizontal_line_is_scaled_by_its_x_extent_and_sits_on_the_bottom_row()
    {
        // The y extent is zero, so the x extent of 8 must set the scale. The middle point lies on
        // the line and is dropped.
        var drawing = DrawingEvaluator.Evaluate([Stroke(-3, 7, 0, 7, 5, 7)]);

        Assert.Equal([0, 255], drawing.Strokes[0].X);
        Assert.All(drawing.Strokes[0].Y, y => Assert.Equal(254, y));
        Assert.All(drawing.Data, v => Assert.True(double.IsFinite(v)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_drawing_without_extent_stays_finite(int strokes)
    {
        var drawing = DrawingEvaluator.Evaluate(Enumerable.Repeat(Stroke(4, 4, 4, 4), strokes).ToList());

        // Both points of a stroke are kept although they coincide: three strokes give 3 * 2 * 3 =
        // 18 numbers.
        Assert.Equal(strokes * 2 * 3, drawing.Data.Length);
        Assert.All(drawing.Data, v => Assert.True(double.IsFinite(v)));
        Assert.All(drawing.Strokes, s => Assert.Equal([0, 0], s.X));
    }

    [Fact]
    public void An_empty_drawing_gives_an_empty_array()
    {
        Assert.Empty(DrawingEvaluator.Evaluate([]).Data);
        Assert.Empty(DrawingEvaluator.Evaluate([Stroke()]).Data);
    }

    /// <summary>
    /// The cases sit on both sides of each change: 5 and 6, 10 and 11, 15 and 16.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 4)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    [InlineData(15, 5)]
    [InlineData(16, 6)]
    public void Tolerance_rises_with_the_stroke_count(int strokes, int tolerance) =>
        Assert.Equal(tolerance, DrawingEvaluator.ToleranceFor(strokes));

    [Fact]
    public void The_stroke_count_picks_the_tolerance_used_for_every_stroke()
    {
        // A bump 3 grid units high survives tolerance 2 (five strokes) but not tolerance 4 (six strokes).
        var bump = Stroke(0, 0, 100, 3, 200, 0);
        // Stretches the drawing to a height of 255, its larger extent, so one world unit is one
        // grid unit and the bump stays 3 high.
        var filler = Stroke(0, 255, 1, 255);
        var five = DrawingEvaluator.Evaluate([bump, filler, filler, filler, filler]);
        var six = DrawingEvaluator.Evaluate([bump, filler, filler, filler, filler, filler]);

        Assert.Equal(3, five.Strokes[0].X.Length);
        Assert.Equal(2, six.Strokes[0].X.Length);
    }

    [Fact]
    public void Evaluation_array_has_three_numbers_per_kept_point_and_marks_each_stroke_end()
    {
        var drawing = DrawingEvaluator.Evaluate([Stroke(0, 0, 50, 80, 100, 0), Stroke(0, 100, 100, 100)]);
        var points = drawing.Strokes.Sum(s => s.X.Length);

        Assert.Equal(3 * points, drawing.Data.Length);
        // Triple i holds point i+1's mark: the first stroke's end is point 2, so triple 1; the last triple is absolute.
        Assert.Equal([0.0, 1, 0, 1, 1], Enumerable.Range(0, points).Select(i => drawing.Data[3 * i + 2]));
        var last = drawing.Strokes[^1];
        Assert.Equal(last.X[^1] / 255.0, drawing.Data[^3], 9);
        Assert.Equal(last.Y[^1] / 255.0, drawing.Data[^2], 9);
    }
}
