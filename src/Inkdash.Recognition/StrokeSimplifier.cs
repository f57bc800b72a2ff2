namespace Inkdash.Recognition;

/// <summary>Douglas–Peucker simplification of one stroke of grid points.</summary>
public static class StrokeSimplifier
{
    /// <summary>The kept points in their original order; strokes of fewer than 3 points are kept whole.</summary>
    public static GridPoint[] Simplify(IReadOnlyList<GridPoint> points, double tolerance)
    {
        var n = points.Count;
        if (n < 3) return points.ToArray();
        var p = points as GridPoint[] ?? points.ToArray();
        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        // A closed stroke: the span runs to the last point that differs from the first.
        var last = n - 1;
        while (last > 0 && p[last] == p[0]) last--;
        Reduce(p, 0, last, tolerance, keep);
        var result = new List<GridPoint>();
        for (var i = 0; i < n; i++)
            if (keep[i]) result.Add(p[i]);
        return result.ToArray();
    }

    private static void Reduce(GridPoint[] p, int first, int last, double tolerance, bool[] keep)
    {
        // An explicit stack keeps very long strokes from overflowing the call stack.
        var spans = new Stack<(int First, int Last)>();
        spans.Push((first, last));
        while (spans.Count > 0)
        {
            var (a, b) = spans.Pop();
            var farthest = Farthest(p, a, b, out var maxDistance);
            if (farthest == 0 || !(maxDistance > tolerance)) continue;
            keep[farthest] = true;
            // Push the later span first so the earlier one is reduced first, as the recursion would.
            spans.Push((farthest, b));
            spans.Push((a, farthest));
        }
    }

    /// <summary>
    /// The index in [a, b) farthest from the line through p[a] and p[b] (twice the triangle's area over the
    /// base length), ties keeping the earlier index; 0 when none is farther than 0. A base without length
    /// makes every distance NaN, which is never farther.
    /// </summary>
    private static int Farthest(GridPoint[] p, int a, int b, out double maxDistance)
    {
        maxDistance = 0;
        var farthest = 0;
        double x1 = p[a].X, y1 = p[a].Y, x2 = p[b].X, y2 = p[b].Y;
        var length = Math.Sqrt((x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2));
        for (var i = a; i < b; i++)
        {
            double x = p[i].X, y = p[i].Y;
            var d = Math.Abs(x1 * y2 + x2 * y + x * y1 - x2 * y1 - x * y2 - x1 * y) / length;
            if (d > maxDistance)
            {
                maxDistance = d;
                farthest = i;
            }
        }
        return farthest;
    }
}
