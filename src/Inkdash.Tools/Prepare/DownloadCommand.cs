/*
 * Parses the shared options, reads the word catalogue and hands both to DownloadAll, which
 * PrepareCommand also calls for `--download`. Words are fetched one after another, and every
 * outcome is a line of text that feeds both the summary table and the exit code. Bad options give
 * exit code 2; an unreadable catalogue or a failed word gives 1.
 */
using Spectre.Console;

namespace Inkdash.Tools.Prepare;

/// <summary>`download`: fetches the start of the raw dataset file of every catalogue word that lacks one.</summary>
public sealed class DownloadCommand : IToolCommand
{
    public string Name => "download";
    public string Summary => "fetch raw dataset files for the catalogue words " + PrepareOptions.USAGE;

    public int Run(string[] args)
    {
        var options = PrepareOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}\nusage: download {PrepareOptions.USAGE}");
            return 2;
        }
        try
        {
            return DownloadAll(options, SketchPreparer.ReadCatalogueWords(SketchPreparer.CatalogueFileIn(options.Content)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <returns>0 when every word has a raw file afterwards, else 1.</returns>
    public static int DownloadAll(PrepareOptions options, IReadOnlyList<string> words)
    {
        // A timeout surfaces as TaskCanceledException, which the downloader turns into a "failed:
        // ..." outcome, so one slow word does not end the loop.
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        var downloader = new RawDatasetDownloader(http, options.BaseUrl, options.MaxBytes);
        var outcomes = new List<(string Word, string Outcome)>();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("downloading raw sketches", maxValue: words.Count);
                foreach (var word in words)
                {
                    // The progress callback is synchronous, so it blocks on the task here;
                    // GetResult rethrows an exception as itself, not wrapped in an
                    // AggregateException.
                    outcomes.Add((word, downloader.DownloadAsync(word, options.Dataset).GetAwaiter().GetResult()));
                    task.Increment(1);
                }
            });
        var table = new Table().AddColumns("word", "raw file");
        foreach (var (word, outcome) in outcomes) table.AddRow(Markup.Escape(word), Markup.Escape(outcome));
        AnsiConsole.Write(table);
        AnsiConsole.MarkupLine($"Raw files are in [bold]{Markup.Escape(Path.Combine(options.Dataset, "raw"))}[/].");
        // Success is judged by the wording of RawDatasetDownloader's results: "kept" and
        // "downloaded N KB" pass, while the prefixes "failed" and "refused" give 1. Rewording
        // those results there changes this exit code, and with it whether `prepare --download`
        // goes on.
        return outcomes.Any(o => o.Outcome.StartsWith("failed", StringComparison.Ordinal) || o.Outcome.StartsWith("refused", StringComparison.Ordinal)) ? 1 : 0;
    }
}
