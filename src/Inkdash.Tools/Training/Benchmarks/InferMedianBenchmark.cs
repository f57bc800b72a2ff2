using Inkdash.Recognition;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `infer-median` and `infer-p99`: one classification of a human drawing on one thread, rasterising and
/// picking the guesses included, into a reused array as the zero-allocation path does it. The timing
/// thread runs raised and pinned where allowed (<see cref="SteadyThread"/>; its line says so).
/// </summary>
public sealed class InferMedianBenchmark : IBenchmark
{
    public const string FIGURE = "infer-median";
    public const string P99_FIGURE = "infer-p99";

    /// <summary>
    /// Every answer averages six variants of the image, each a pass through the network, so it costs about
    /// six single passes (0.56 ms measured on a busy machine, where one pass took 0.16 ms).
    /// </summary>
    public const double BUDGET_MS = 1.0;
    public const double P99_BUDGET_MS = 2.0;
    private const int SAMPLES = 3000;

    public IReadOnlyList<string> Figures => [FIGURE, P99_FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var paths = ModelPaths.Prepared();
        using var classifier = new DoodleClassifier(_ => { }, Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) throw new InvalidOperationException("No usable model; run `./inkdash train`.");
        var drawings = BenchDrawings.HeldOut(300);
        var guesses = new (string, float)[5];
        TimingSamples times;
        string conditions;
        using (var thread = new SteadyThread())
        {
            times = SteadySampler.Measure(i => classifier.Classify(drawings[i % drawings.Count], guesses), SAMPLES);
            conditions = thread.Conditions;
        }
        yield return new BenchFigure(FIGURE, times.Median, "ms", BUDGET_MS, times.Count, conditions);
        yield return new BenchFigure(P99_FIGURE, times.P99, "ms", P99_BUDGET_MS, times.Count, conditions);
    }
}
