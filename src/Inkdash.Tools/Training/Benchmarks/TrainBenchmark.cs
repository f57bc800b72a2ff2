using System.Diagnostics;
using Inkdash.Tools.Bench;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>`train`: loading the dataset and training with the default recipe on at most 8 threads (as CI has).</summary>
public sealed class TrainBenchmark : IBenchmark
{
    public const string FIGURE = "train";
    public const double BUDGET_SECONDS = 180;
    private const int CI_CORES = 8;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var options = new TrainOptions { Threads = Math.Min(CI_CORES, Environment.ProcessorCount) };
        var clock = Stopwatch.StartNew();
        var words = TrainingData.Load(ToolPaths.DatasetFolder(), _ => { });
        DoodleTrainer.Train(words, options, (_, _, _, _) => { });
        yield return new BenchFigure(FIGURE, clock.Elapsed.TotalSeconds, "s", BUDGET_SECONDS, 1);
    }
}
