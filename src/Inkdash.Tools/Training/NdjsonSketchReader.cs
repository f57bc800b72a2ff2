/*
 * Turns the non-blank lines of a sketch file into records, in file order. Read streams the file
 * and leaves the judgement of a line to Parse, whose null means unusable and adds one to the
 * skipped count. Blank lines are not counted, and errors in opening the file reach the caller.
 */
using System.Numerics;
using System.Text.Json;

namespace Inkdash.Tools.Training;

/// <summary>
/// Reads the dataset's newline-delimited JSON (raw or simplified format: each stroke is [x list, y list]
/// and, in the raw format, a time list, which is ignored). Lines that do not parse are skipped and counted.
/// </summary>
public static class NdjsonSketchReader
{
    public static List<SketchRecord> Read(string path, out int skipped)
    {
        var records = new List<SketchRecord>();
        skipped = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var record = Parse(line);
            if (record is null) skipped++;
            else records.Add(record);
        }
        return records;
    }

    public static SketchRecord? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var word = root.GetProperty("word").GetString() ?? "";
            // ToString takes a key id written as a string or as a number; a missing one becomes
            // empty and is refused at the end.
            var key = root.TryGetProperty("key_id", out var k) ? k.ToString() : "";
            // Only an explicit false counts as not recognised; a missing field counts as
            // recognised.
            var recognized = !root.TryGetProperty("recognized", out var r) || r.ValueKind != JsonValueKind.False;
            var strokes = new List<Vector2[]>();
            foreach (var stroke in root.GetProperty("drawing").EnumerateArray())
            {
                var xs = stroke[0];
                var ys = stroke[1];
                // Points need both coordinates, so 5 x values with 4 y values give 4 points.
                var n = Math.Min(xs.GetArrayLength(), ys.GetArrayLength());
                if (n == 0) continue;
                var points = new Vector2[n];
                for (var i = 0; i < n; i++)
                {
                    points[i] = new Vector2(xs[i].GetSingle(), ys[i].GetSingle());
                    // A number too large for a float can come back as infinity instead of
                    // throwing; one such point drops the whole record.
                    if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y)) return null;
                }
                strokes.Add(points);
            }
            return strokes.Count == 0 || key.Length == 0 ? null : new SketchRecord(word, key, recognized, strokes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException
                                      or IndexOutOfRangeException or FormatException)
        {
            // A missing property, a value of the wrong kind or a stroke with fewer than two lists
            // ends here, costing one line and not the file.
            return null;
        }
    }
}
