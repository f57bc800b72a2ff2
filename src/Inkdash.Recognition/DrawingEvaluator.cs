using System.Numerics;

namespace Inkdash.Recognition;

/// <summary>
/// Turns a whole drawing (strokes of points, y up) into what the classifier reads: every point scaled
/// uniformly into a 255 grid anchored at the lower-left corner with y flipped downwards, every stroke
/// simplified (tolerance rising with the stroke count), then three numbers per kept point: the step to
/// the next point over 255 and that point's end-of-stroke mark. The canvas, training and evaluation all
/// use this one path so the classifier sees the same kind of input everywhere.
/// </summary>
public static class DrawingEvaluator
{
    public const int GRID_SIZE = 255;

    /// <summary>Simplification tolerance in grid units for a drawing of this many strokes.</summary>
    public static int ToleranceFor(int strokeCount) => strokeCount switch
    {
        > 15 => 6,
        >= 11 => 5,
        >= 6 => 4,
        _ => 2,
    };

    /// <summary>
    /// Evaluates the strokes in order. Strokes with no points are skipped. A drawing with no extent at
    /// all (one repeated point) lands at the grid's lower-left corner instead of producing NaN.
    /// </summary>
    public static EvaluatedDrawing Evaluate(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        ArgumentNullException.ThrowIfNull(strokes);
        var used = strokes.Where(s => s is { Count: > 0 }).ToList();
        if (used.Count == 0) return new EvaluatedDrawing([], []);

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var stroke in used)
            foreach (var p in stroke)
            {
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }

        var scale = MathF.Min(GRID_SIZE / (maxX - minX), GRID_SIZE / (maxY - minY));
        if (!float.IsFinite(scale)) scale = 0f;
        var tolerance = ToleranceFor(used.Count);

        var data = new List<double>();
        var kept = new List<GridStroke>(used.Count);
        foreach (var stroke in used)
        {
            var grid = new GridPoint[stroke.Count];
            for (var i = 0; i < grid.Length; i++)
            {
                var k = (int)MathF.Floor(scale * (stroke[i].Y - minY));
                grid[i] = new GridPoint((int)MathF.Floor(scale * (stroke[i].X - minX)), k + 2 * (127 - k));
            }
            var simplified = StrokeSimplifier.Simplify(grid, tolerance);
            foreach (var p in simplified)
            {
                data.Add(p.X / (double)GRID_SIZE);
                data.Add(p.Y / (double)GRID_SIZE);
                data.Add(0);
            }
            data[^1] = 1;
            kept.Add(new GridStroke(simplified.Select(p => p.X).ToArray(), simplified.Select(p => p.Y).ToArray()));
        }

        var array = data.ToArray();
        ToSteps(array);
        return new EvaluatedDrawing(array, kept);
    }

    /// <summary>
    /// In place: each triple becomes the step to the next point and the next point's mark; the last
    /// triple keeps the last point's absolute position and its mark.
    /// </summary>
    private static void ToSteps(double[] array)
    {
        var points = array.Length / 3;
        for (var i = 0; i < points - 1; i++)
        {
            array[3 * i] = array[3 * i + 3] - array[3 * i];
            array[3 * i + 1] = array[3 * i + 4] - array[3 * i + 1];
            array[3 * i + 2] = array[3 * i + 5];
        }
    }
}
