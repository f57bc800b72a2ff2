using Inkdash.Engine.Core;
using Inkdash.Game;
using Spectre.Console;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// `prepare`: dataset → "JsonData/WORD.json" → "BinData/WORD.bytes" for every catalogue word, with a
/// progress bar and a summary table. `--if-stale` skips the work when every output is newer than the
/// catalogue and the dataset files and every blob reads back whole, and otherwise says why it prepares;
/// `--download` first fetches missing raw dataset files.
/// </summary>
public sealed class PrepareCommand : IToolCommand
{
    public string Name => "prepare";
    public string Summary => "build the opponents' sketch blobs from the dataset " + PrepareOptions.USAGE;

    public int Run(string[] args)
    {
        var options = PrepareOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}\nusage: prepare {PrepareOptions.USAGE}");
            return 2;
        }
        IReadOnlyList<string> words;
        try
        {
            words = SketchPreparer.ReadCatalogueWords(SketchPreparer.CatalogueFileIn(options.Content));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (options.Download && DownloadCommand.DownloadAll(options, words) != 0) return 1;

        var preparer = new SketchPreparer(options.Dataset, options.Out, SketchPreparer.CatalogueFileIn(options.Content), words);
        if (!preparer.PreparableWords().Any())
        {
            Console.Error.WriteLine($"No dataset files for the catalogue words in '{options.Dataset}'. " +
                "Pass --dataset DIR, or fetch the files with `./inkdash download`.");
            // A start without the dataset still runs the game: opponents then finish with empty canvases.
            return options.IfStale ? 0 : 1;
        }
        if (options.IfStale)
        {
            if (preparer.StaleReason() is not { } reason)
            {
                Console.WriteLine("Sketch blobs are up to date.");
                return 0;
            }
            Console.WriteLine($"Preparing the sketch blobs: {reason}.");
        }
        return Prepare(preparer);
    }

    private static int Prepare(SketchPreparer preparer)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        ConsoleLogSink.Muted = true;
        IReadOnlyList<WordPreparation> lines;
        try
        {
            lines = AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(context =>
                {
                    var reading = context.AddTask("reading sketches", maxValue: preparer.Words.Count);
                    var writing = context.AddTask("writing blobs", maxValue: preparer.PreparableWords().Count());
                    return preparer.Run(_ => reading.Increment(1), _ => writing.Increment(1));
                });
        }
        finally
        {
            ConsoleLogSink.Muted = false;
            Log.RemoveSink(log);
        }
        AnsiConsole.Write(SummaryTable(lines));
        // Short counts are in the table; anything else that was logged is shown as it was.
        foreach (var entry in log.Entries.Where(e => e.Level >= LogLevel.Warning && !IsShortCount(e, lines)))
            Console.Error.WriteLine(entry.ToString());
        var written = lines.Count(l => l.Kept >= 0);
        AnsiConsole.MarkupLine($"{written} of {lines.Count} words prepared into [bold]{Markup.Escape(preparer.BinFolder)}[/].");
        return written > 0 ? 0 : 1;
    }

    private static bool IsShortCount(LogEntry entry, IReadOnlyList<WordPreparation> lines) =>
        lines.Any(l => l.Short && entry.Message == $"{l.Word}.json: {l.Kept}");

    private static Table SummaryTable(IReadOnlyList<WordPreparation> lines)
    {
        var table = new Table().AddColumns("word", "kept", "logged short", "skipped lines");
        foreach (var l in lines)
        {
            var skipped = l.Problem ?? string.Join(", ", l.SkippedLines.Select(p => $"{p.Value} {p.Key}"));
            table.AddRow(Markup.Escape(l.Word), l.Kept < 0 ? "[red]-[/]" : l.Kept.ToString(),
                l.Short ? $"[yellow]yes ({l.Kept} < {SketchBlobConverter.MAX_SKETCHES})[/]" : "no",
                Markup.Escape(skipped));
        }
        return table;
    }
}
