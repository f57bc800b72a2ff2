using Inkdash.Recognition;
using Inkdash.Tools.Prepare;
using Spectre.Console;

namespace Inkdash.Tools.Training;

/// <summary>
/// `eval [DIR...] [--held-out] [--report FILE] [--threads N] [--dataset DIR]`: evaluates the prepared
/// classifier on every `word.ndjson` file in the folders, feeding each sketch stroke by stroke through
/// the canvas's evaluation; with no folder, on the dataset's held-out split (with the static check on
/// held-out bitmap rows). Prints the per-word table and, last, the summary line.
/// </summary>
public sealed class EvalCommand : IToolCommand
{
    public string Name => "eval";
    public string Summary => "evaluate the classifier on the dataset's held-out split, or on the <word>.ndjson files of some folders";

    public int Run(string[] args)
    {
        ToolArguments parsed;
        int threads;
        try
        {
            parsed = ToolArguments.Parse(args, ["--report", "--threads", "--dataset"], ["--held-out"]);
            threads = parsed.Int("--threads", Environment.ProcessorCount, 1, 1024);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"eval: {e.Message}");
            Console.Error.WriteLine("usage: eval [DIR...] [--held-out] [--report FILE] [--threads N] [--dataset DIR]");
            return 2;
        }

        var paths = ModelPaths.Prepared();
        using var classifier = new DoodleClassifier(_ => { }, Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels))
        {
            Console.Error.WriteLine("eval: no usable classifier; run `./inkdash train` first.");
            return 1;
        }
        EvalReport report;
        try
        {
            report = parsed.Positional.Count > 0
                ? EvalRun.Run(classifier, parsed.Positional, parsed.Has("--held-out"), threads)
                : HeldOutSplitReport(classifier, paths, parsed.Value("--dataset") is { } given ? Path.GetFullPath(given) : ToolPaths.DatasetFolder(), threads);
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"eval: {e.Message}");
            return 2;
        }
        report.Print(AnsiConsole.Console);
        if (parsed.Value("--report") is { } file) report.Write(file);
        Console.WriteLine(report.SummaryLine());
        return 0;
    }

    private static EvalReport HeldOutSplitReport(DoodleClassifier classifier, ModelPaths paths, string dataset, int threads)
    {
        if (!Directory.Exists(dataset)) throw new DirectoryNotFoundException($"No dataset at '{dataset}'.");
        var words = TrainingData.Load(dataset, line => { if (line.StartsWith("skipped", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
        return HeldOutEvaluation.Run(classifier, dataset, words, threads);
    }
}
