using System.Diagnostics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Tools.Bench;

/// <summary>`engine-idle-1000`: the engine's per-frame cost for 1,000 live components whose Update does nothing (mean over many frames).</summary>
public sealed class EngineIdleBenchmark : IBenchmark
{
    private const int COMPONENTS = 1000;
    private const int WARMUP_FRAMES = 600;
    private const int FRAMES = 6000;

    public IReadOnlyList<string> Figures { get; } = ["engine-idle-1000"];

    private sealed class Idle : Component
    {
        protected override void Update() { }
    }

    public IEnumerable<BenchFigure> Run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < COMPONENTS; i++) new SceneObject($"Idle {i}").AddComponent<Idle>();
        host.Step(WARMUP_FRAMES);
        var watch = Stopwatch.StartNew();
        host.Step(FRAMES);
        watch.Stop();
        yield return new BenchFigure("engine-idle-1000", watch.Elapsed.TotalMilliseconds / FRAMES, "ms", 0.2);
    }
}
