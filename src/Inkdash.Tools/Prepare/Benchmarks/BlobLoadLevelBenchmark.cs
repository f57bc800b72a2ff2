using System.Diagnostics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Resources;
using Inkdash.Game;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Prepare.Benchmarks;

/// <summary>
/// `blob-load-level`: wall time from asking for a level's sketches (start stage and three middle stages,
/// eight loads of the largest blobs) until the last load has completed, frames stepped as fast as they go.
/// </summary>
public sealed class BlobLoadLevelBenchmark : IBenchmark
{
    private const int RUNS = 30;

    public IReadOnlyList<string> Figures => ["blob-load-level"];

    public IEnumerable<BenchFigure> Run()
    {
        using var data = new BenchSketchData();
        var words = data.LargestWords(8);
        var level = new BenchLevel(words);
        Resources.Configure(data.PreparedFolder);
        using var host = new HeadlessHost();
        var parse = DrawingDataParse.Instance!;
        var times = new List<double>();
        for (var run = 0; run <= RUNS; run++)
        {
            var watch = Stopwatch.StartNew();
            parse.LoadDataForLevel(level);
            while (parse.m_loadCount < parse.m_loadNeeded) host.Step();
            watch.Stop();
            if (run > 0) times.Add(watch.Elapsed.TotalMilliseconds);   // the first run warms up the code paths
        }
        Resources.Configure();
        times.Sort();
        yield return new BenchFigure("blob-load-level", times[times.Count / 2], "ms", 20);
    }

    private sealed class BenchLevel(IReadOnlyList<string> words) : ILevelWordSource
    {
        public bool TutorialActive => false;
        public IReadOnlyList<string> TutorialStartStageDrawings => [];
        public IReadOnlyList<string> StartStageDrawings => [words[0], words[1 % words.Count]];

        public IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings =>
            Enumerable.Range(1, 3).Select(i => (IReadOnlyList<string>)[words[2 * i % words.Count], words[(2 * i + 1) % words.Count]]).ToList();
    }
}
