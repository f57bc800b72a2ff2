using Inkdash.Recognition;
using Spectre.Console;

namespace Inkdash.Tools.Training;

/// <summary>
/// `eval DIR... [--held-out] [--report FILE] [--threads N]`: evaluates the prepared classifier on every
/// `word.ndjson` file in the folders, feeding each sketch stroke by stroke through the canvas's
/// evaluation; prints the per-word table and, last, the summary line.
/// </summary>
public sealed class EvalCommand : IToolCommand
{
    public string Name => "eval";
    public string Summary => "evaluate the classifier on the <word>.ndjson files of some folders";

    public int Run(string[] args)
    {
        ToolArguments parsed;
        int threads;
        try
        {
            parsed = ToolArguments.Parse(args, ["--report", "--threads"], ["--held-out"]);
            threads = parsed.Int("--threads", Environment.ProcessorCount, 1, 1024);
            if (parsed.Positional.Count == 0) throw new ArgumentException("give at least one folder of <word>.ndjson files");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"eval: {e.Message}");
            Console.Error.WriteLine("usage: eval DIR... [--held-out] [--report FILE] [--threads N]");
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
            report = EvalRun.Run(classifier, parsed.Positional, parsed.Has("--held-out"), threads);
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
}
