/*
 * Steps a headless host that holds 1,000 components with an empty Update and reports the mean time
 * in milliseconds against a budget of 0.2.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Tools.Bench;

/// <summary>`engine-idle-1000`: the engine's per-frame cost for 1,000 live components whose Update does nothing (mean over many frames).</summary>
public sealed class EngineIdleBenchmark : IBenchmark
{
    private const int COMPONENTS = 1000;
    private const int FRAMES = 6000;

    public IReadOnlyList<string> Figures { get; } = ["engine-idle-1000"];

    private sealed class Idle : Component
    {
        protected override void Update() { }
    }

    public IEnumerable<BenchFigure> Run()
    {
        // Run is an iterator: the host is created when enumeration starts and disposed when it
        // ends.
        using var host = new HeadlessHost();
        for (var i = 0; i < COMPONENTS; i++) new SceneObject($"Idle {i}").AddComponent<Idle>();
        var times = SteadySampler.Measure(_ => host.Step(), FRAMES);
        yield return new BenchFigure("engine-idle-1000", times.Mean, "ms", 0.2, times.Count);
    }
}
