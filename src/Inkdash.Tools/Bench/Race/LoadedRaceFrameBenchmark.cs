namespace Inkdash.Tools.Bench.Race;

/// <summary>
/// `frame-p99-race-loaded`: the race's slow frames while <see cref="BusyLoad"/> keeps 8 threads busy at
/// the lowest priority, so the figure says how the frame holds under a known load rather than under
/// whatever else happens to run.
/// </summary>
public sealed class LoadedRaceFrameBenchmark : IBenchmark
{
    public const string FIGURE = "frame-p99-race-loaded";
    private const int BUSY_THREADS = 8;

    public IReadOnlyList<string> Figures { get; } = [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        double p99;
        int frames;
        using (new BusyLoad(BUSY_THREADS)) (_, p99, frames) = RaceFrameBenchmark.Measure();
        yield return new BenchFigure(FIGURE, p99, "ms", RaceFrameBenchmark.BUDGET_MS, frames);
    }
}
