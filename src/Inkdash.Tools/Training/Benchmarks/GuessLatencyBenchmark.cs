using System.Diagnostics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Tools.Bench;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>
/// `guess-latency`: from a finished stroke (the canvas hands its array to the bridge) to the guess
/// announced on the main thread, with the world stepped at 60 frames a second in real time; the median
/// once the timings have settled.
/// </summary>
public sealed class GuessLatencyBenchmark : IBenchmark
{
    public const string FIGURE = "guess-latency";
    public const double BUDGET_MS = 50;
    private const double FRAME_MS = 1000.0 / 60;

    // Each guess waits for at least one real-time frame, so batches are small: warming up takes seconds.
    private const int SAMPLES = 120;
    private const int WARMUP_BATCH = 20;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var drawings = BenchDrawings.HeldOut(60);
        TimingSamples times;
        var answered = false;
        void OnGuess(List<DrawingGuess> _) => answered = true;
        using (var host = new HeadlessHost())
        {
            TensorModel.Reset();
            // The game finds the model in its resource roots, the prepared folder among them.
            Resources.Configure(ToolPaths.PreparedFolder());
            new SceneObject(AndroidTensorFlowJavaConnector.OBJECT_NAME).AddComponent<AndroidTensorFlowJavaConnector>();
            if (TensorModel.IsFallback) throw new InvalidOperationException($"No classifier: {TensorModel.FallbackReason}.");
            GameplayEvents.DrawGuess += OnGuess;
            try
            {
                times = SteadySampler.Measure(i =>
                {
                    answered = false;
                    TensorModel.Infer(drawings[i % drawings.Count], 5);
                    while (!answered)
                    {
                        // The next frame starts a frame's time after the last one, as in the running game.
                        var frameStart = Stopwatch.GetTimestamp();
                        while (Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < FRAME_MS) Thread.Sleep(1);
                        host.Step();
                    }
                }, SAMPLES, WARMUP_BATCH);
            }
            finally
            {
                GameplayEvents.DrawGuess -= OnGuess;
                TensorModel.Reset();
            }
        }
        yield return new BenchFigure(FIGURE, times.Median, "ms", BUDGET_MS, times.Count);
    }
}
