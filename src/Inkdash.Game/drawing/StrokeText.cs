using System.Globalization;
using System.Text;
using System.Text.Json;
using Inkdash.Recognition;

namespace Inkdash.Game;

/// <summary>
/// The nested-list text form of a drawing, "[[[x0,x1,...],[y0,y1,...]],...]": written by the canvas after
/// each evaluation and shared with the sketch dataset, so the redraw reads both.
/// </summary>
public static class StrokeText
{
    public static string Write(IReadOnlyList<GridStroke> strokes)
    {
        var text = new StringBuilder("[");
        for (var s = 0; s < strokes.Count; s++)
        {
            if (s > 0) text.Append(',');
            text.Append("[[");
            AppendValues(text, strokes[s].X);
            text.Append("],[");
            AppendValues(text, strokes[s].Y);
            text.Append("]]");
        }
        return text.Append(']').ToString();
    }

    /// <summary>
    /// Reads a drawing text into strokes of (x values, y values); further lists of a stroke (dataset
    /// timings) are ignored. Returns false with a reason for anything that is not such a text, including
    /// a stroke whose y list is shorter than its x list, so a bad text never draws half a picture.
    /// </summary>
    public static bool TryParse(string? text, out List<StrokePoints> strokes, out string error)
    {
        strokes = [];
        error = ReadStrokes(text, strokes);
        if (error == "") return true;
        strokes = [];
        return false;
    }

    private static string ReadStrokes(string? text, List<StrokePoints> strokes)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the text is empty";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return "the text is not a list of strokes";
            var index = 0;
            foreach (var stroke in doc.RootElement.EnumerateArray())
            {
                if (stroke.ValueKind != JsonValueKind.Array || stroke.GetArrayLength() < 2)
                    return $"stroke {index} is not a pair of number lists";
                var xs = ReadNumbers(stroke[0]);
                var ys = ReadNumbers(stroke[1]);
                if (xs is null || ys is null) return $"stroke {index} holds something other than numbers";
                if (ys.Count < xs.Count) return $"stroke {index} has {xs.Count} x values but only {ys.Count} y values";
                strokes.Add(new StrokePoints(xs, ys.GetRange(0, xs.Count)));
                index++;
            }
            return "";
        }
        catch (JsonException e)
        {
            return $"the text is not valid JSON ({e.Message})";
        }
    }

    private static List<float>? ReadNumbers(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return null;
        var values = new List<float>(list.GetArrayLength());
        foreach (var value in list.EnumerateArray())
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var f) || !float.IsFinite(f)) return null;
            values.Add(f);
        }
        return values;
    }

    private static void AppendValues(StringBuilder text, int[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
    }
}
