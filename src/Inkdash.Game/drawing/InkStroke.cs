using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// One stroke of ink: the points the pointer gave (what the drawing is judged on) and the line renderer
/// that shows them. The shown line is rounded between points with a Catmull–Rom curve so quick strokes
/// do not look like polygons; a segment marked straight (the pointer left the canvas and came back)
/// stays one straight piece.
/// </summary>
public sealed class InkStroke : Component
{
    /// <summary>Shown points per rounded segment; short segments are drawn straight.</summary>
    public const int CURVE_STEPS = 4;
    public const float MIN_CURVE_LENGTH = 0.015f;

    private readonly List<Vector3> _points = [];
    private readonly List<bool> _straightBefore = [];
    private bool _finished;

    public LineRenderer Line => SceneObject.GetRequiredComponent<LineRenderer>();

    /// <summary>The stroke's points in its line's space (on the player's canvas, the face's local space), in drawing order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public int Count => _points.Count;

    public Vector3 Last => _points[^1];

    /// <summary>Adds a point; <paramref name="straight"/> joins it to the previous point with a straight line.</summary>
    public void AddPoint(Vector3 point, bool straight = false)
    {
        _points.Add(point);
        _straightBefore.Add(straight);
        var line = Line;
        var n = _points.Count;
        if (n <= 2)
        {
            line.AddPoint(point);
            return;
        }
        // The segment ending on the previous point can now be rounded: its neighbours on both sides are
        // known. Its straight stand-in is the last two shown points; redraw it curved, then the new tail.
        line.PositionCount -= 2;
        AppendSegment(line, n - 2);
        line.AddPoint(_points[n - 2]);
        line.AddPoint(point);
    }

    /// <summary>Rounds the last segment too, once no more points will come.</summary>
    public void Finish()
    {
        var n = _points.Count;
        if (n < 3 || _finished) return;
        _finished = true;
        var line = Line;
        line.PositionCount -= 2;
        AppendSegment(line, n - 1);
        line.AddPoint(_points[n - 1]);
    }

    /// <summary>Shows the segment from point i-1 towards point i: point i-1 and, where it may be curved, the curve's inner points.</summary>
    private void AppendSegment(LineRenderer line, int i)
    {
        var a = _points[i - 1];
        var b = _points[i];
        line.AddPoint(a);
        if (_straightBefore[i] || Vector3.Distance(a, b) < MIN_CURVE_LENGTH) return;
        var before = i >= 2 && !_straightBefore[i - 1] ? _points[i - 2] : a;
        var after = i + 1 < _points.Count && !_straightBefore[i + 1] ? _points[i + 1] : b;
        for (var s = 1; s < CURVE_STEPS; s++)
            line.AddPoint(CatmullRom(before, a, b, after, s / (float)CURVE_STEPS));
    }

    /// <summary>The uniform Catmull–Rom curve through b and c at t, shaped by a and d.</summary>
    private static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t2 + (3f * b - a - 3f * c + d) * t3);
    }
}
