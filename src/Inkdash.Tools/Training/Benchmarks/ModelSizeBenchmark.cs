/*
 * Reports the prepared model file's size on disk against a budget, without loading the model.
 */
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>`model-size`: the trained model file's size.</summary>
public sealed class ModelSizeBenchmark : IBenchmark
{
    public const string FIGURE = "model-size";
    public const double BUDGET_MB = 5;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var model = new FileInfo(ModelPaths.Prepared().Model);
        // Checked before Length, which would throw on a missing file without the hint to train.
        if (!model.Exists) throw new FileNotFoundException("No model; run `./inkdash train`.", model.FullName);
        // Binary megabytes: the budget of 5 is 5,242,880 bytes.
        yield return new BenchFigure(FIGURE, model.Length / (1024.0 * 1024.0), "MB", BUDGET_MB);
    }
}
