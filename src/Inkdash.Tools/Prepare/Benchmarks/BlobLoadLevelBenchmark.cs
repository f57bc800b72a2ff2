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
    private const int WARMUP_BATCH = 5;

    public IReadOnlyList<string> Figures => ["blob-load-level"];

    public IEnumerable<BenchFigure> Run()
    {
        using var data = new BenchSketchData();
        var words = data.LargestWords(8);
        var level = new BenchLevel(words);
        Resources.Configure(data.PreparedFolder);
        using var host = new HeadlessHost();
        var parse = DrawingDataParse.Instance!;
        var times = SteadySampler.Measure(_ =>
        {
            parse.LoadDataForLevel(level);
            while (parse.m_loadCount < parse.m_loadNeeded) host.Step();
        }, RUNS, WARMUP_BATCH);
        Resources.Configure();
        yield return new BenchFigure("blob-load-level", times.Median, "ms", 20, times.Count);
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
