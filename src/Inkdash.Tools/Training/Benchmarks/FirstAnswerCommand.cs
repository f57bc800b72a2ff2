using System.Diagnostics;
using System.Globalization;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `first-answer DRAWING`: in this fresh process, nothing of the classifier compiled yet, starts a
/// classifier, loads the prepared model and waits for the answer to one drawing (its evaluation array,
/// comma-separated), and prints `first-answer-ms N`. The model-load-first bench runs it in child processes.
/// </summary>
public sealed class FirstAnswerCommand : IToolCommand
{
    public const string NAME = "first-answer";
    public const string OUTPUT_PREFIX = "first-answer-ms ";

    public string Name => NAME;
    public string Summary => "time one model load and first answer in a fresh process (for the bench)";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: first-answer X,Y,MARK,...");
            return 2;
        }
        var drawing = args[0].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var paths = ModelPaths.Prepared();
        var start = Stopwatch.GetTimestamp();
        ModelLoadBenchmark.LoadAndAnswer(paths, drawing);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{OUTPUT_PREFIX}{Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.###}"));
        return 0;
    }
}
