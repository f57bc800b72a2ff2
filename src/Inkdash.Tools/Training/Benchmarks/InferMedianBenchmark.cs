using Inkdash.Recognition;
using Inkdash.Recognition.Network;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `infer-median` and `infer-p99`: one answer to a human drawing on one thread, as the game gets it
/// (rasterising, every averaged variant and network, picking the guesses), into a reused array as the
/// zero-allocation path does it. `infer-pass-median` and `infer-pass-p99`: the same drawing through one
/// pass of the model's first network alone, the kernels' own speed. The timing thread runs raised and
/// pinned where allowed (<see cref="SteadyThread"/>; its line says so).
/// </summary>
public sealed class InferMedianBenchmark : IBenchmark
{
    public const string FIGURE = "infer-median";
    public const string P99_FIGURE = "infer-p99";
    public const string PASS_FIGURE = "infer-pass-median";
    public const string PASS_P99_FIGURE = "infer-pass-p99";

    /// <summary>
    /// Every answer averages six variants of the image, each a pass through the network, so it costs about
    /// six single passes (0.56 ms measured on a busy machine, where one pass took 0.16 ms).
    /// </summary>
    public const double BUDGET_MS = 1.0;
    public const double P99_BUDGET_MS = 2.0;
    public const double PASS_BUDGET_MS = 0.15;
    public const double PASS_P99_BUDGET_MS = 0.3;
    private const int SAMPLES = 3000;

    public IReadOnlyList<string> Figures => [FIGURE, P99_FIGURE, PASS_FIGURE, PASS_P99_FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var paths = ModelPaths.Prepared();
        using var classifier = new DoodleClassifier(_ => { }, Console.Error.WriteLine);
        if (!classifier.Load(paths.Model, paths.Labels)) throw new InvalidOperationException("No usable model; run `./inkdash train`.");
        var drawings = BenchDrawings.HeldOut(300);
        var guesses = new (string, float)[5];
        var predictor = new NetPredictor(ModelFile.Load(paths.Model)[0]);
        var workspace = predictor.CreateWorkspace();
        var pixels = new float[DrawingRasterizer.PIXELS];
        TimingSamples answers, passes;
        string conditions;
        using (var thread = new SteadyThread())
        {
            answers = SteadySampler.Measure(i => classifier.Classify(drawings[i % drawings.Count], guesses), SAMPLES);
            passes = SteadySampler.Measure(i =>
            {
                DrawingRasterizer.Render(drawings[i % drawings.Count], pixels);
                TopGuesses.Fill(predictor.Predict(pixels, workspace), classifier.Labels, guesses);
            }, SAMPLES);
            conditions = thread.Conditions;
        }
        yield return new BenchFigure(FIGURE, answers.Median, "ms", BUDGET_MS, answers.Count, conditions);
        yield return new BenchFigure(P99_FIGURE, answers.P99, "ms", P99_BUDGET_MS, answers.Count, conditions);
        yield return new BenchFigure(PASS_FIGURE, passes.Median, "ms", PASS_BUDGET_MS, passes.Count, conditions);
        yield return new BenchFigure(PASS_P99_FIGURE, passes.P99, "ms", PASS_P99_BUDGET_MS, passes.Count, conditions);
    }
}
