using System.Numerics;

namespace Inkdash.Tools.Training;

/// <summary>
/// Variations of a human drawing at stroke level, so a word with few drawings still shows the network
/// many: a random affine change (rotation, scale per axis, shear), point jitter, a dropped stroke, a
/// shortened stroke, and partial drawings (the first strokes only, as the canvas sends them mid-drawing).
/// </summary>
public static class StrokeAugmenter
{
    public static List<IReadOnlyList<Vector2>> Vary(SketchRecord record, Random random)
    {
        var strokes = record.Strokes.Select(s => s.ToArray()).ToList();
        if (strokes.Count >= 3 && random.NextDouble() < 0.15)
            strokes = strokes.Take(random.Next((strokes.Count + 1) / 2, strokes.Count)).ToList();
        if (strokes.Count >= 4 && random.NextDouble() < 0.15)
            strokes.RemoveAt(random.Next(1, strokes.Count));
        if (random.NextDouble() < 0.2)
        {
            var i = random.Next(strokes.Count);
            if (strokes[i].Length >= 4)
                strokes[i] = strokes[i][..Math.Max(2, (int)(strokes[i].Length * (0.6 + 0.35 * random.NextDouble())))];
        }

        var all = strokes.SelectMany(s => s).ToArray();
        var min = all.Aggregate(Vector2.Min);
        var max = all.Aggregate(Vector2.Max);
        var centre = (min + max) / 2;
        var extent = MathF.Max(1f, MathF.Max(max.X - min.X, max.Y - min.Y));
        var angle = (float)((random.NextDouble() * 2 - 1) * 0.25);
        var scale = new Vector2(0.8f + 0.4f * (float)random.NextDouble(), 0.8f + 0.4f * (float)random.NextDouble());
        var shear = (float)((random.NextDouble() * 2 - 1) * 0.2);
        var transform = Matrix3x2.CreateTranslation(-centre) * new Matrix3x2(scale.X, 0, shear * scale.Y, scale.Y, 0, 0)
                        * Matrix3x2.CreateRotation(angle);
        var jitter = extent * 0.008f * (float)random.NextDouble();

        var result = new List<IReadOnlyList<Vector2>>(strokes.Count);
        foreach (var stroke in strokes)
        {
            var moved = new Vector2[stroke.Length];
            for (var j = 0; j < stroke.Length; j++)
                moved[j] = Vector2.Transform(stroke[j], transform) + jitter * new Vector2(Gaussian(random), Gaussian(random));
            result.Add(SketchRecord.ToCanvas(moved));
        }
        return result;
    }

    private static float Gaussian(Random random) =>
        (float)(Math.Sqrt(-2.0 * Math.Log(1.0 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
}
