using System.Diagnostics;
using Inkdash.Recognition;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>`infer-median`: one classification of a human drawing, rasterising included, median time.</summary>
public sealed class InferMedianBenchmark : IBenchmark
{
    public const string FIGURE = "infer-median";
    public const double BUDGET_MS = 2;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var paths = ModelPaths.Prepared();
        using var classifier = new DoodleClassifier(_ => { }, Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) throw new InvalidOperationException("No usable model; run `./inkdash train`.");
        var drawings = BenchDrawings.HeldOut(300);
        foreach (var d in drawings.Take(100)) classifier.Classify(d, 5);
        var times = new List<double>();
        foreach (var d in drawings)
        {
            var start = Stopwatch.GetTimestamp();
            classifier.Classify(d, 5);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        yield return new BenchFigure(FIGURE, BenchDrawings.Median(times), "ms", BUDGET_MS);
    }
}
