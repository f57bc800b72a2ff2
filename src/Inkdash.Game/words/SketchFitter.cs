namespace Inkdash.Game;

/// <summary>
/// Fits a sketch into a drawing area in place: the bounding box moves to the origin and the sketch is
/// scaled, keeping its proportions, until its tighter axis fills the area.
/// </summary>
public static class SketchFitter
{
    /// <returns>The scale applied.</returns>
    public static float Fit(DataSet sketch, float width, float height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = -float.MaxValue, maxY = -float.MaxValue;
        foreach (var stroke in sketch.drawing)
        {
            foreach (var x in stroke[DataSet.X_POS]) { minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); }
            foreach (var y in stroke[DataSet.Y_POS]) { minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y); }
        }
        if (minX > maxX || minY > maxY) return 1f;
        var scale = MathF.Min(width / (maxX - minX), height / (maxY - minY));
        // A single point has no extent on either axis: it is placed at the origin, unscaled.
        if (!float.IsFinite(scale)) scale = 1f;
        foreach (var stroke in sketch.drawing)
        {
            var xs = stroke[DataSet.X_POS];
            var ys = stroke[DataSet.Y_POS];
            for (var i = 0; i < xs.Count; i++) xs[i] = (xs[i] - minX) * scale;
            for (var i = 0; i < ys.Count; i++) ys[i] = (ys[i] - minY) * scale;
        }
        return scale;
    }
}
