namespace Inkdash.Recognition;

/// <summary>Douglas–Peucker simplification of one stroke of grid points.</summary>
public static class StrokeSimplifier
{
    /// <summary>The kept points in their original order; strokes of fewer than 3 points are kept whole.</summary>
    public static GridPoint[] Simplify(IReadOnlyList<GridPoint> points, double tolerance)
    {
        var n = points.Count;
        if (n < 3) return points.ToArray();
        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        // A closed stroke: the span runs to the last point that differs from the first.
        var last = n - 1;
        while (last > 0 && points[last] == points[0]) last--;
        Reduce(points, 0, last, tolerance, keep);
        var result = new List<GridPoint>();
        for (var i = 0; i < n; i++)
            if (keep[i]) result.Add(points[i]);
        return result.ToArray();
    }

    private static void Reduce(IReadOnlyList<GridPoint> p, int first, int last, double tolerance, bool[] keep)
    {
        // An explicit stack keeps very long strokes from overflowing the call stack.
        var spans = new Stack<(int First, int Last)>();
        spans.Push((first, last));
        while (spans.Count > 0)
        {
            var (a, b) = spans.Pop();
            double maxDistance = 0;
            var farthest = 0;
            for (var i = a; i < b; i++)
            {
                var d = Distance(p[a], p[b], p[i]);
                if (d > maxDistance)
                {
                    maxDistance = d;
                    farthest = i;
                }
            }
            if (farthest == 0 || !(maxDistance > tolerance)) continue;
            keep[farthest] = true;
            // Push the later span first so the earlier one is reduced first, as the recursion would.
            spans.Push((farthest, b));
            spans.Push((a, farthest));
        }
    }

    /// <summary>Twice the triangle's area over the base length; NaN when the base has no length.</summary>
    private static double Distance(GridPoint e1, GridPoint e2, GridPoint q)
    {
        double x1 = e1.X, y1 = e1.Y, x2 = e2.X, y2 = e2.Y, x = q.X, y = q.Y;
        var area = Math.Abs(x1 * y2 + x2 * y + x * y1 - x2 * y1 - x * y2 - x1 * y);
        var length = Math.Sqrt((x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2));
        return area / length;
    }
}
