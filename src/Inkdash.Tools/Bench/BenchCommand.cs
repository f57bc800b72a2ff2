/*
 * Picks benchmarks by the figure names given as arguments, runs them in the order of All, prints
 * each figure as a line as soon as it arrives and a table of them at the end. The exit code is 2
 * for an unknown name, 1 when a figure misses its budget and 0 otherwise.
 */
using Inkdash.Tools.Training.Benchmarks;
using Spectre.Console;

namespace Inkdash.Tools.Bench;

/// <summary>`bench [NAME...]`: runs every benchmark (or the named ones) and prints one table.</summary>
public sealed class BenchCommand : IToolCommand
{
    public static IReadOnlyList<IBenchmark> All { get; } =
    [
        new SaveFlushBenchmark(),
        new GalleryBenchmark(),
        new EngineIdleBenchmark(),
        new Window.ShowcaseFrameBenchmark(),
        new Window.ColdStartBenchmark(),
        new Window.AutoplayWindowBenchmark(),
        new EvaluateBenchmark(),
        new ModelLoadBenchmark(),
        new InferMedianBenchmark(),
        new GuessLatencyBenchmark(),
        new ModelSizeBenchmark(),
        new TrainBenchmark(),
        new CanvasFrameBenchmark(),
        new Prepare.Benchmarks.PrepareBlobsBenchmark(),
        new Prepare.Benchmarks.BlobLoadLevelBenchmark(),
        new Prepare.Benchmarks.ReplayFrameBenchmark(),
        new Race.RaceLogicFrameBenchmark(),
        new Race.RaceFrameBenchmark(),
        new Race.LoadedRaceFrameBenchmark(),
    ];

    public string Name => "bench";
    public string Summary => "run benchmarks and print figure, budget, ratio, pass/fail";

    public int Run(string[] args)
    {
        // Names are checked before any benchmark runs, so a mistyped one costs no measuring time.
        var unknown = args.Where(a => !All.Any(b => b.Figures.Contains(a))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark figure(s): {string.Join(", ", unknown)}");
            Console.Error.WriteLine($"Known: {string.Join(", ", All.SelectMany(b => b.Figures))}");
            return 2;
        }
        // Filtering All, not the arguments, runs a benchmark once even when several of its figures
        // are named.
        var selected = args.Length == 0 ? All : All.Where(b => b.Figures.Any(args.Contains)).ToList();
        var figures = new List<BenchFigure>();
        foreach (var bench in selected)
        {
            foreach (var figure in bench.Run())
            {
                // A benchmark may yield figures that were not asked for; dropping them here keeps
                // them out of the exit code too.
                if (args.Length > 0 && !args.Contains(figure.Name)) continue;
                figures.Add(figure);
                Console.WriteLine(figure.ToLine());
            }
        }
        var table = new Table().AddColumns("figure", "value", "budget", "ratio", "result");
        // These cells format numbers in the current culture, while ToLine uses the invariant one.
        foreach (var f in figures)
            table.AddRow(f.Name, $"{f.Value:0.###} {f.Unit}", $"{f.Budget:0.###} {f.Unit}", $"{f.Ratio:0.00}",
                f.Passed ? "[green]pass[/]" : "[red]FAIL[/]");
        AnsiConsole.Write(table);
        // An empty list of figures counts as passed and gives 0.
        return figures.All(f => f.Passed) ? 0 : 1;
    }
}
