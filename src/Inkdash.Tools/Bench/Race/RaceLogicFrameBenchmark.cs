using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Resources;
using Inkdash.Game;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Bench.Race;

/// <summary>
/// `race-logic-frame`: one headless frame step of the booted game in a race (four racers running,
/// drawing and smashing, a full crowd on every stage, cameras, names), mean over the race.
/// </summary>
public sealed class RaceLogicFrameBenchmark : IBenchmark
{
    private const int WARMUP_FRAMES = 240;
    private const int FRAMES = 3600;
    private const double BUDGET_MS = 0.5;

    public IReadOnlyList<string> Figures => ["race-logic-frame"];

    public IEnumerable<BenchFigure> Run()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-bench-race-").FullName;
        try
        {
            Resources.Configure(ToolPaths.ContentFolder());
            // A long campaign level, so the race lasts the whole measurement.
            WordSource.CurrentLevel = () => 15;
            using var host = new HeadlessHost(seed: 7);
            GameBoot.Start(new GameBootOptions { World = host.World, DataFolder = folder, ExecutionOrder = RaceQuickStart.ExecutionOrder(RaceQuickStart.RACE_AUTO) });
            // Countdown, drop-ins and the start of the race.
            host.Step(WARMUP_FRAMES);
            var times = SteadySampler.Measure(_ => host.Step(), FRAMES);
            var racers = RaceManager.Instance!.RaceAI.Count + 1;
            if (racers != 4) throw new InvalidOperationException($"Expected four racers, found {racers}.");
            yield return new BenchFigure("race-logic-frame", times.Mean, "ms", BUDGET_MS, times.Count);
        }
        finally
        {
            WordSource.Reset();
            Orrery.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
