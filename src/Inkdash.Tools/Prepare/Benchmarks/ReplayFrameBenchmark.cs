using System.Diagnostics;
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Prepare.Benchmarks;

/// <summary>
/// `replay-frame`: one frame step of a world in which three opponents replay real sketches, each taking
/// a point every frame (the replay's busiest pace); mean over the frames.
/// </summary>
public sealed class ReplayFrameBenchmark : IBenchmark
{
    private const int FRAMES = 20_000;
    private const int OPPONENTS = 3;

    public IReadOnlyList<string> Figures => ["replay-frame"];

    public IEnumerable<BenchFigure> Run()
    {
        using var data = new BenchSketchData();
        var sketches = data.Words
            .Select(w => SketchBlob.Read(File.ReadAllBytes(Path.Combine(data.PreparedFolder, SketchBlobConverter.BIN_FOLDER, w + SketchBlobConverter.BLOB_EXTENSION)), w, out _))
            .Where(l => l is { Count: > 0 })
            .Select(l => l!)
            .ToList();
        using var host = new HeadlessHost();
        var parse = DrawingDataParse.Instance!;
        parse.m_wordPairsThisLevel = [new(sketches[0][0].word, sketches[0][0].word)];
        parse.m_data.Add(sketches.OrderByDescending(l => l.Max(s => s.drawing.Sum(st => st[DataSet.TIME].Count))).First());

        // A huge time multiplier makes every frame take a point; no delays.
        var pace = new AIControl { timeMultiplier = 1000f };
        var players = Enumerable.Range(0, OPPONENTS).Select(i =>
            new SceneObject($"Opponent{i}").AddComponent(new AutoDrawingPlayer { m_drawAreaSize = new Vector2(1.2f, 1.2f) })).ToList();
        foreach (var p in players) p.StartDrawing(pace, 0, () => { });
        host.Step(10);

        var times = SteadySampler.MeasureTimed(_ =>
        {
            // A finished replay starts again, outside the frame's time.
            foreach (var p in players)
            {
                if (p.m_startDrawing || p.IsInEndDelay) continue;
                p.ClearDrawing();
                p.StartDrawing(pace, 0, () => { });
            }
            var start = Stopwatch.GetTimestamp();
            host.Step();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }, FRAMES);
        yield return new BenchFigure("replay-frame", times.Mean, "ms", 0.1, times.Count);
    }
}
