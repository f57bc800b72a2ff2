using System.Text.Json;
using Inkdash.Game;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// Orders words from easy to hard by measured recognisability (the classifier's evaluation report: share
/// recognised by the last stroke, then top-1) and by how many strokes people need (recognised raw sketches),
/// and splits them into three near-equal difficulty lists.
/// </summary>
public static class WordRanking
{
    /// <summary>One word's measurements and the effort score they give (lower is easier).</summary>
    public sealed record Row(string Word, double ByLastStroke, double Top1, double MeanStrokes, int Sketches)
    {
        // Recognition dominates; ten extra strokes weigh as much as being missed half the time.
        public double Effort => (1 - ByLastStroke) + 0.5 * (1 - Top1) + MeanStrokes / 20;
    }

    /// <summary>Per-word recognition from an evaluation report ("per_word": word, top1, by_last_stroke).</summary>
    public static Dictionary<string, (double Top1, double ByLastStroke)> ReadReport(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("per_word").EnumerateArray().ToDictionary(
            w => w.GetProperty("word").GetString() ?? "",
            w => (w.GetProperty("top1").GetDouble(), w.GetProperty("by_last_stroke").GetDouble()));
    }

    /// <summary>Mean stroke count of the word's recognised raw sketches, and how many there are.</summary>
    public static (double MeanStrokes, int Sketches) StrokeCounts(string datasetFolder, string word)
    {
        var path = RawSketchFile.PathFor(datasetFolder, word);
        if (!WordFileName.IsSafe(word) || !File.Exists(path)) return (double.NaN, 0);
        var recognised = RawSketchFile.Read(path, word).Sketches.Where(s => s.recognized).ToList();
        return recognised.Count == 0 ? (double.NaN, 0) : (recognised.Average(s => s.drawing.Count), recognised.Count);
    }

    /// <summary>Rows sorted from easy to hard, each with its proposed difficulty (thirds of the order).</summary>
    public static List<(Row Row, WordDifficulty Difficulty)> Rank(IEnumerable<Row> rows)
    {
        var sorted = rows.OrderBy(r => r.Effort).ThenBy(r => r.Word, StringComparer.Ordinal).ToList();
        return sorted.Select((r, i) => (r, (WordDifficulty)Math.Min(2, i * 3 / Math.Max(1, sorted.Count)))).ToList();
    }
}
