using System.Diagnostics;
using Inkdash.Engine.Core;
using Inkdash.Tools.Bench;

namespace Inkdash.Tools.Prepare.Benchmarks;

/// <summary>`prepare-blobs`: dataset → source files → blobs for the whole catalogue, into an empty folder.</summary>
public sealed class PrepareBlobsBenchmark : IBenchmark
{
    public IReadOnlyList<string> Figures => ["prepare-blobs"];

    public IEnumerable<BenchFigure> Run()
    {
        using var data = new BenchSketchData();
        var folder = Directory.CreateTempSubdirectory("inkdash-bench-prepare-").FullName;
        ConsoleLogSink.Muted = true;
        try
        {
            var watch = Stopwatch.StartNew();
            data.NewPreparer(folder).Run();
            watch.Stop();
            // One run: it takes seconds, the JIT's warm-up is noise in it.
            yield return new BenchFigure("prepare-blobs", watch.Elapsed.TotalSeconds, "s", 30, Samples: 1);
        }
        finally
        {
            ConsoleLogSink.Muted = false;
            Directory.Delete(folder, recursive: true);
        }
    }
}
