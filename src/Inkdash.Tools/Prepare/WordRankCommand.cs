/*
 * Joins two measurements of each catalogue word, its recognition rates from a JSON report and its
 * mean stroke count from the raw dataset file, and prints the words from easy to hard with a
 * proposed difficulty. WordRanking does the reading, scoring and splitting; this command handles
 * arguments, errors and the table. It only prints, so the catalogue stays as it was.
 */
using System.Globalization;
using Inkdash.Game;
using Spectre.Console;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// `words-rank [--report FILE] [--dataset DIR] [--content DIR]`: measures every catalogue word and proposes
/// its difficulty list, for authoring the word catalogue. Words the report does not cover are listed apart.
/// </summary>
public sealed class WordRankCommand : IToolCommand
{
    public string Name => "words-rank";
    public string Summary => "propose easy/medium/hard for the catalogue words from the classifier's evaluation report and stroke counts";

    public int Run(string[] args)
    {
        // This default follows the prepared folder from ToolPaths and is replaced when `--report`
        // has a value.
        var report = Path.Combine(ToolPaths.PreparedFolder(), "model", "eval-report.json");
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // `--report` is taken out first because PrepareOptions.Parse rejects options it does
            // not know. A trailing `--report` without a value goes into the rest, so Parse reports
            // it as incomplete.
            if (args[i] == "--report" && i + 1 < args.Length) report = Path.GetFullPath(args[++i]);
            else rest.Add(args[i]);
        }
        var options = PrepareOptions.Parse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}\nusage: words-rank [--report FILE] [--dataset DIR] [--content DIR]");
            return 2;
        }
        if (!File.Exists(report))
        {
            Console.Error.WriteLine($"No evaluation report at '{report}'; train the classifier first (`./inkdash train`).");
            return 1;
        }
        IReadOnlyList<string> words;
        Dictionary<string, (double Top1, double ByLastStroke)> measured;
        try
        {
            words = SketchPreparer.ReadCatalogueWords(SketchPreparer.CatalogueFileIn(options.Content));
            measured = WordRanking.ReadReport(report);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Covers a report of the wrong shape too: a missing property raises
            // KeyNotFoundException, and a value of the wrong JSON kind InvalidOperationException.
            Console.Error.WriteLine($"Cannot rank: {e.Message}");
            return 1;
        }
        // The list is built once, so each word's raw file is read a single time.
        var rows = words.Where(measured.ContainsKey).Select(w =>
        {
            var (strokes, sketches) = WordRanking.StrokeCounts(options.Dataset, w);
            // The report's tuple holds Top1 first but Row takes ByLastStroke first. Both are
            // doubles, so the compiler would not notice a swap.
            return new WordRanking.Row(w, measured[w].ByLastStroke, measured[w].Top1, strokes, sketches);
        }).ToList();

        var table = new Table().AddColumns("word", "by last stroke", "top-1", "mean strokes", "sketches", "effort", "proposed");
        // Rank sorts by effort and cuts the order into thirds: ten rows split 4, 3 and 3. A word
        // with 0.9 by last stroke, 0.8 top-1 and 6 mean strokes has effort 0.1 + 0.1 + 0.3 = 0.5.
        foreach (var (row, difficulty) in WordRanking.Rank(rows))
            table.AddRow(Markup.Escape(row.Word), Percent(row.ByLastStroke), Percent(row.Top1),
                row.MeanStrokes.ToString("0.0", CultureInfo.InvariantCulture), row.Sketches.ToString(CultureInfo.InvariantCulture),
                row.Effort.ToString("0.00", CultureInfo.InvariantCulture), difficulty.ToString());
        AnsiConsole.Write(table);
        // Words without a report entry have no effort score, so they are named here and leave the
        // exit code at 0.
        var unmeasured = words.Where(w => !measured.ContainsKey(w)).ToList();
        if (unmeasured.Count > 0) Console.WriteLine($"not in the report (not a classifier label): {string.Join(", ", unmeasured)}");
        return 0;
    }

    /// <summary>
    /// Takes a share from 0 to 1 and rounds to whole percent: 0.873 becomes "87 %".
    /// </summary>
    private static string Percent(double v) => (100 * v).ToString("0", CultureInfo.InvariantCulture) + " %";
}
