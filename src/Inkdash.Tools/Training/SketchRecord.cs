using System.Numerics;

namespace Inkdash.Tools.Training;

/// <summary>One dataset sketch as stroke data: screen coordinates, y down, time dropped.</summary>
public sealed record SketchRecord(string Word, string KeyId, bool Recognized, IReadOnlyList<Vector2[]> Strokes)
{
    /// <summary>
    /// The strokes as the canvas would hold them (y up), each of at least two points: a single-point
    /// stroke (a tap) becomes a short dash, as the canvas makes it.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> AsCanvasStrokes(int strokeCount)
    {
        var result = new List<IReadOnlyList<Vector2>>(strokeCount);
        for (var i = 0; i < strokeCount && i < Strokes.Count; i++)
            result.Add(ToCanvas(Strokes[i]));
        return result;
    }

    public static Vector2[] ToCanvas(IReadOnlyList<Vector2> stroke)
    {
        var points = new Vector2[Math.Max(2, stroke.Count)];
        for (var j = 0; j < stroke.Count; j++) points[j] = new Vector2(stroke[j].X, -stroke[j].Y);
        if (stroke.Count == 1) points[1] = points[0] + new Vector2(TAP_DASH, 0);
        return points;
    }

    /// <summary>The dash a tap leaves, in dataset pixels.</summary>
    private const float TAP_DASH = 1f;
}
