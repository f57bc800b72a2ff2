using static Inkdash.Game.DataSet;

namespace Inkdash.Game;

/// <summary>
/// Checks a sketch from outside (dataset line, source file, blob) before anything uses it: the replay
/// indexes the three lists in step and expects finite numbers and times that never go back.
/// </summary>
public static class SketchValidator
{
    /// <returns>Null when the sketch is usable, else a short reason, the same text for the same kind of fault.</returns>
    public static string? Problem(DataSet? sketch, string expectedWord)
    {
        if (sketch is null) return "empty record";
        if (sketch.word != expectedWord) return "wrong word";
        if (sketch.drawing is null || sketch.drawing.Count == 0) return "no strokes";
        var lastTime = float.NegativeInfinity;
        for (var s = 0; s < sketch.drawing.Count; s++)
        {
            var stroke = sketch.drawing[s];
            if (stroke is null || stroke.Count != 3 || stroke[X_POS] is null || stroke[Y_POS] is null || stroke[TIME] is null)
                return "stroke without three lists";
            var count = stroke[TIME].Count;
            if (count == 0) return "empty stroke";
            if (stroke[X_POS].Count != count || stroke[Y_POS].Count != count)
                return "lists of unequal length";
            for (var i = 0; i < count; i++)
            {
                if (!float.IsFinite(stroke[X_POS][i]) || !float.IsFinite(stroke[Y_POS][i]) || !float.IsFinite(stroke[TIME][i]))
                    return "non-finite number";
                if (stroke[TIME][i] < lastTime) return "time goes backwards";
                lastTime = stroke[TIME][i];
            }
        }
        return null;
    }
}
