using System.Numerics;
using Inkdash.Engine.Input;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>
/// Turns a dataset sketch into the pointer changes a person drawing it would make on a screen
/// rectangle: the sketch is scaled to fit the rectangle (keeping its proportions, centred), every
/// stroke becomes a press, moves and a release, and the times are the sketch's own (the pace of
/// the person who drew it), divided by <c>speed</c>.
/// </summary>
public static class PointerScript
{
    /// <summary>Time between a stroke's release and the next press when the sketch's times say less.</summary>
    public const float MIN_PEN_UP_SECONDS = 0.05f;

    public static List<ScriptedSample> Build(DataSet sketch, ScreenRect target, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(sketch);
        if (speed <= 0) throw new ArgumentOutOfRangeException(nameof(speed), "the drawing speed must be positive");
        var samples = new List<ScriptedSample>();
        var strokes = sketch.drawing.Where(IsUsable).ToList();
        if (strokes.Count == 0 || target.IsEmpty) return samples;

        var bounds = Bounds(strokes);
        var scale = MathF.Min(target.Width / MathF.Max(bounds.Width, 1e-3f), target.Height / MathF.Max(bounds.Height, 1e-3f));
        var offset = target.Center - bounds.Center * scale;
        var timed = strokes.All(s => s.Count > DataSet.TIME && s[DataSet.TIME].Count == s[DataSet.X_POS].Count);
        var clock = 0f;
        var sketchStart = timed ? strokes[0][DataSet.TIME][0] : 0f;

        foreach (var stroke in strokes)
        {
            var xs = stroke[DataSet.X_POS];
            var ys = stroke[DataSet.Y_POS];
            var n = Math.Min(xs.Count, ys.Count);
            for (var i = 0; i < n; i++)
            {
                // Untimed (simplified) sketches move at a steady 60 points a second.
                var at = timed ? (stroke[DataSet.TIME][i] - sketchStart) / 1000f / speed : clock + 1f / 60f / speed;
                if (i == 0 && samples.Count > 0) at = MathF.Max(at, samples[^1].Time + MIN_PEN_UP_SECONDS / speed);
                at = MathF.Max(at, clock);
                clock = at;
                var position = new Vector2(xs[i], ys[i]) * scale + offset;
                var phase = i == 0 ? PointerPhase.Down : PointerPhase.Move;
                samples.Add(new ScriptedSample(at, phase, position));
            }
            samples.Add(new ScriptedSample(clock, PointerPhase.Up, samples[^1].Position));
        }
        return samples;
    }

    private static bool IsUsable(List<List<float>> stroke) =>
        stroke.Count > DataSet.Y_POS && stroke[DataSet.X_POS].Count > 0 && stroke[DataSet.Y_POS].Count > 0
        && stroke[DataSet.X_POS].Concat(stroke[DataSet.Y_POS]).All(float.IsFinite);

    private static ScreenRect Bounds(List<List<List<float>>> strokes)
    {
        var points = strokes.SelectMany(s => s[DataSet.X_POS].Zip(s[DataSet.Y_POS], (x, y) => new Vector2(x, y))).ToArray();
        return ScreenRect.Around(points);
    }
}
