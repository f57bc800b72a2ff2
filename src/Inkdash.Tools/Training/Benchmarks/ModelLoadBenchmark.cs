using System.Diagnostics;
using System.Globalization;
using Inkdash.Recognition;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `model-load-first`: starting the classifier, reading, checking and packing the model and answering
/// one drawing, the first time in a process (nothing of it compiled yet, as at the game's start): the
/// median of several fresh child processes (<see cref="FirstAnswerCommand"/>), each with the tools'
/// own runtime settings, which are the game's. `model-load`: the same in this process once its timing
/// has settled.
/// </summary>
public sealed class ModelLoadBenchmark : IBenchmark
{
    public const string FIRST_FIGURE = "model-load-first";
    public const string FIGURE = "model-load";
    public const double BUDGET_MS = 20;
    private const int SAMPLES = 50;
    private const int WARMUP_BATCH = 10;
    private const int FRESH_PROCESSES = 5;

    public IReadOnlyList<string> Figures => [FIRST_FIGURE, FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var paths = ModelPaths.Prepared();
        var drawing = BenchDrawings.HeldOut(1)[0];
        var firsts = new TimingSamples(Enumerable.Range(0, FRESH_PROCESSES).Select(_ => FirstAnswerInFreshProcess(drawing)).ToList());
        yield return new BenchFigure(FIRST_FIGURE, firsts.Median, "ms", BUDGET_MS, firsts.Count);
        var times = SteadySampler.Measure(_ => LoadAndAnswer(paths, drawing), SAMPLES, WARMUP_BATCH);
        yield return new BenchFigure(FIGURE, times.Median, "ms", BUDGET_MS, times.Count);
    }

    private static double FirstAnswerInFreshProcess(double[] drawing)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("No path to this executable."))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(FirstAnswerCommand.NAME);
        info.ArgumentList.Add(string.Join(',', drawing.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The child process did not start.");
        var output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(TimeSpan.FromMinutes(1)) || child.ExitCode != 0)
            throw new InvalidOperationException($"`{FirstAnswerCommand.NAME}` failed:\n{output}");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(FirstAnswerCommand.OUTPUT_PREFIX, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"`{FirstAnswerCommand.NAME}` printed no time:\n{output}");
        return double.Parse(line[FirstAnswerCommand.OUTPUT_PREFIX.Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>As the game does it: a classifier and its worker, the model loaded, one drawing asked and its answer awaited.</summary>
    internal static void LoadAndAnswer(ModelPaths paths, double[] drawing)
    {
        using var answered = new ManualResetEventSlim();
        using var classifier = new DoodleClassifier(_ => answered.Set(), Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) throw new InvalidOperationException("No usable model; run `./inkdash train`.");
        classifier.Infer(drawing, 5);
        if (!answered.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The classifier gave no answer.");
    }
}
