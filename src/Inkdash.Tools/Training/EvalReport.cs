/*
 * Gathers the results of an evaluation into totals and puts them out as a console table, a JSON
 * file and one summary line. The constructor fixes the sketch totals once, from the individual
 * sketches rather than the word rows. The bitmap figures come later through AddBitmapCheck, which
 * swaps in new word rows, so it has to run before Print, BitmapLine or Write for them to show it.
 * Without that call the bitmap total stays null and its line is left out.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Spectre.Console;

namespace Inkdash.Tools.Training;

/// <summary>The per-word evaluation table and its totals, printed and written as JSON.</summary>
public sealed class EvalReport
{
    /// <summary>
    /// Nulls are written out, so a report without bitmap rows still has its bitmap share, as null,
    /// and readers find the same keys in each report.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public EvalReport(IReadOnlyList<WordResult> words, IReadOnlyList<SketchResult> sketches, IReadOnlyList<string> skipped)
    {
        // Words without sketches are dropped here, so WordCount and the table cover only words
        // that were tested.
        Words = words.Where(w => w.N > 0).ToList();
        Skipped = skipped;
        N = sketches.Count;
        // Each sketch weighs the same, whatever its word: 90 sketches all right and 10 of another
        // word all wrong give 0.9, not 0.5.
        Top1 = Share(sketches, s => s.Top1);
        Top5 = Share(sketches, s => s.Top5);
        ByLastStroke = Share(sketches, s => s.FirstCorrectStroke is not null);
        // Sketches with no stroke fraction are left out of the median, so read it beside
        // ByLastStroke.
        MedianStrokeFraction = WordResult.Median(sketches.Where(s => s.StrokeFraction is not null).Select(s => s.StrokeFraction!.Value).ToList());
    }

    public int N { get; }
    public int WordCount => Words.Count;
    public double Top1 { get; }
    public double Top5 { get; }
    public double ByLastStroke { get; }
    public double MedianStrokeFraction { get; }
    public IReadOnlyList<WordResult> Words { get; private set; }
    public int BitmapN { get; private set; }
    public double? BitmapTop1 { get; private set; }
    public IReadOnlyList<string> Skipped { get; }

    /// <summary>The summary line scripts read; always printed last.</summary>
    public string SummaryLine() => string.Create(CultureInfo.InvariantCulture,
        $"eval n={N} words={WordCount} top1={Top1:0.000} top5={Top5:0.000} by_last_stroke={ByLastStroke:0.000} median_stroke_fraction={MedianStrokeFraction:0.000}");

    /// <summary>Adds the static check on held-out bitmap rows to the words it covers, and its total.</summary>
    public void AddBitmapCheck(IReadOnlyDictionary<string, BitmapScore> scores)
    {
        Words = Words.Select(w => scores.TryGetValue(w.Word, out var s) ? w with { BitmapN = s.N, BitmapTop1 = s.Top1 } : w).ToList();
        // The totals take in every score given, even for a word that has no row in the table.
        BitmapN = scores.Values.Sum(s => s.N);
        // Shares are weighted by their row counts: 10 rows at 0.9 and 30 at 0.5 give (9 + 15) / 40
        // = 0.6. No rows gives null rather than a division by zero.
        BitmapTop1 = BitmapN == 0 ? null : scores.Values.Sum(s => s.Top1 * s.N) / BitmapN;
    }

    /// <summary>The static check's total, printed just before the summary line when it was run.</summary>
    public string? BitmapLine() => BitmapTop1 is { } top1
        ? string.Create(CultureInfo.InvariantCulture, $"held-out bitmaps n={BitmapN} top1={top1:0.000}")
        : null;

    public void Print(IAnsiConsole console)
    {
        var table = new Table().AddColumns("word", "n", "top-1", "top-5", "by last stroke", "median stroke fraction", "bitmaps", "bitmap top-1");
        // Table cells are parsed as Spectre markup, so square brackets in a word must be escaped.
        foreach (var w in Words)
            table.AddRow(Markup.Escape(w.Word), w.N.ToString(CultureInfo.InvariantCulture), Percent(w.Top1), Percent(w.Top5),
                Percent(w.ByLastStroke), w.MedianStrokeFraction.ToString("0.00", CultureInfo.InvariantCulture),
                w.BitmapN.ToString(CultureInfo.InvariantCulture), w.BitmapTop1 is { } b ? Percent(b) : "-");
        console.Write(table);
        if (Skipped.Count > 0) console.WriteLine($"skipped (not among the classifier's labels): {string.Join(", ", Skipped)}");
        if (BitmapLine() is { } line) console.WriteLine(line);
    }

    public void Write(string path)
    {
        var dto = new
        {
            N,
            Words = WordCount,
            Top1,
            Top5,
            ByLastStroke,
            MedianStrokeFraction,
            BitmapN,
            BitmapTop1,
            PerWord = Words,
            Skipped,
        };
        // The full path is taken first because a bare file name has no folder part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Writing beside the target and then moving keeps an earlier report whole if serialising
        // or writing fails.
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(dto, s_json));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// An empty list gives 0, where the division would give NaN.
    /// </summary>
    private static double Share(IReadOnlyList<SketchResult> sketches, Func<SketchResult, bool> test) =>
        sketches.Count == 0 ? 0 : sketches.Count(test) / (double)sketches.Count;

    private static string Percent(double v) => (100 * v).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
