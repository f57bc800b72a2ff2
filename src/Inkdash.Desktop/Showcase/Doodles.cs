/*
 * Yields each drawing stroke by stroke, as arrays of points that DrawingBoard.AddStroke can take
 * one at a time. Shapes scale with the board size, apart from a few small offsets in fixed board
 * units. Round parts come from Arc and straight ones are listed point by point. The methods are
 * iterators, so points are computed while the caller enumerates.
 */
using System.Numerics;

namespace Inkdash.Desktop.Showcase;

/// <summary>Simple drawings as strokes in board units (0,0 bottom-left), for the showcase's canvases.</summary>
public static class Doodles
{
    public static IEnumerable<Vector2[]> Cat(Vector2 size)
    {
        // The head sits a little below the middle to leave room for the ears. On a 2 by 2 board
        // the centre is (1, 0.9) and r is 0.6, so the ear tips reach y = 0.9 + 0.81 = 1.71.
        var c = new Vector2(size.X / 2, size.Y * 0.45f);
        var r = size.X * 0.3f;
        yield return Arc(c, r, r * 0.9f, 0, MathF.Tau, 40);
        yield return [c + new Vector2(-r * 0.8f, r * 0.5f), c + new Vector2(-r * 0.65f, r * 1.35f), c + new Vector2(-r * 0.2f, r * 0.85f)];
        yield return [c + new Vector2(r * 0.2f, r * 0.85f), c + new Vector2(r * 0.65f, r * 1.35f), c + new Vector2(r * 0.8f, r * 0.5f)];
        yield return Arc(c + new Vector2(-r * 0.35f, r * 0.2f), r * 0.08f, r * 0.08f, 0, MathF.Tau, 10);
        yield return Arc(c + new Vector2(r * 0.35f, r * 0.2f), r * 0.08f, r * 0.08f, 0, MathF.Tau, 10);
        // These angles pass through 1.5 pi, the lowest point of the ellipse, so the ends turn up
        // into a smile.
        yield return Arc(c + new Vector2(0, -r * 0.15f), r * 0.25f, r * 0.2f, MathF.PI * 1.15f, MathF.PI * 1.85f, 10);
        for (var side = -1; side <= 1; side += 2)
        {
            yield return [c + new Vector2(side * r * 0.35f, -r * 0.05f), c + new Vector2(side * r * 1.2f, r * 0.05f)];
            yield return [c + new Vector2(side * r * 0.35f, -r * 0.15f), c + new Vector2(side * r * 1.2f, -r * 0.25f)];
        }
    }

    public static IEnumerable<Vector2[]> Sun(Vector2 size)
    {
        var c = size / 2;
        var r = size.X * 0.2f;
        yield return Arc(c, r, r, 0, MathF.Tau, 32);
        for (var i = 0; i < 8; i++)
        {
            // The rays stand 45 degrees apart. On a board 2 wide r is 0.4, so each runs from 0.52
            // to 0.76 from the centre, clear of the disc.
            var d = new Vector2(MathF.Cos(i * MathF.Tau / 8), MathF.Sin(i * MathF.Tau / 8));
            yield return [c + d * r * 1.3f, c + d * r * 1.9f];
        }
    }

    public static IEnumerable<Vector2[]> House(Vector2 size)
    {
        float x0 = size.X * 0.2f, x1 = size.X * 0.8f, y0 = size.Y * 0.15f, y1 = size.Y * 0.55f;
        // The first corner is repeated at the end to close the outline.
        yield return [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), new(x0, y0)];
        yield return [new(x0 - 0.05f, y1), new(size.X / 2, size.Y * 0.85f), new(x1 + 0.05f, y1)];
    }

    public static IEnumerable<Vector2[]> Fish(Vector2 size)
    {
        var c = new Vector2(size.X * 0.45f, size.Y / 2);
        yield return Arc(c, size.X * 0.28f, size.Y * 0.15f, 0, MathF.Tau, 30);
        // The rightmost point of the body's ellipse, so the tail touches the body.
        var tail = c + new Vector2(size.X * 0.28f, 0);
        yield return [tail, tail + new Vector2(0.2f, 0.15f), tail + new Vector2(0.2f, -0.15f), tail];
    }

    /// <summary>
    /// Samples both ends, hence steps + 1 points; over a full turn the last point falls on the
    /// first and closes the curve. Steps must be at least 1, because 0 would make the angle 0/0,
    /// which is NaN.
    /// </summary>
    private static Vector2[] Arc(Vector2 c, float rx, float ry, float from, float to, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            points[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return points;
    }
}
