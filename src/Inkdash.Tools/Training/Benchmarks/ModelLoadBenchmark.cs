using System.Diagnostics;
using Inkdash.Recognition;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `model-load-first`: starting the classifier, reading, checking and packing the model and answering
/// one drawing, the first time in this process (the code not compiled yet, as at the game's start; it
/// runs before the other recognition benches). `model-load`: the same once its timing has settled.
/// </summary>
public sealed class ModelLoadBenchmark : IBenchmark
{
    public const string FIRST_FIGURE = "model-load-first";
    public const string FIGURE = "model-load";
    public const double BUDGET_MS = 20;
    private const int SAMPLES = 50;
    private const int WARMUP_BATCH = 10;

    public IReadOnlyList<string> Figures => [FIRST_FIGURE, FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var paths = ModelPaths.Prepared();
        var drawing = BenchDrawings.HeldOut(1)[0];
        var first = Stopwatch.GetTimestamp();
        LoadAndAnswer(paths, drawing);
        var firstMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        var times = SteadySampler.Measure(_ => LoadAndAnswer(paths, drawing), SAMPLES, WARMUP_BATCH);
        yield return new BenchFigure(FIRST_FIGURE, firstMs, "ms", BUDGET_MS, 1);
        yield return new BenchFigure(FIGURE, times.Median, "ms", BUDGET_MS, times.Count);
    }

    /// <summary>As the game does it: a classifier and its worker, the model loaded, one drawing asked and its answer awaited.</summary>
    private static void LoadAndAnswer(ModelPaths paths, double[] drawing)
    {
        using var answered = new ManualResetEventSlim();
        using var classifier = new DoodleClassifier(_ => answered.Set(), Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) throw new InvalidOperationException("No usable model; run `./inkdash train`.");
        classifier.Infer(drawing, 5);
        if (!answered.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The classifier gave no answer.");
    }
}
