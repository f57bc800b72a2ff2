using System.Globalization;
using System.Text.RegularExpressions;
using Inkdash.Tools.Bench.Window;

namespace Inkdash.Tools.Bench.Race;

/// <summary>Frame time of a race (racers, canvases, crowd, cameras, UI) at 1280x720 under Xvfb's software GL.</summary>
public sealed partial class RaceFrameBenchmark : IBenchmark
{
    public const double BUDGET_MS = 16.7;
    private const int FRAMES = 900;

    public IReadOnlyList<string> Figures { get; } = ["frame-p50-race", "frame-p99-race"];

    public IEnumerable<BenchFigure> Run()
    {
        var (p50, p99, frames) = Measure();
        yield return new BenchFigure("frame-p50-race", p50, "ms", BUDGET_MS, frames);
        yield return new BenchFigure("frame-p99-race", p99, "ms", BUDGET_MS, frames);
    }

    /// <summary>Runs the race in the game's own process (its own JIT settings and warm-up) and reads its frame line.</summary>
    public static (double P50, double P99, int Frames) Measure()
    {
        var data = Directory.CreateTempSubdirectory("inkdash-bench-race-window-").FullName;
        try
        {
            var output = GameProcess.RunUnderXvfb(TimeSpan.FromMinutes(3), "--scene", "race-auto", "--data-dir", data, "--seed", "7",
                "--size", "1280x720", "--bench-frames", FRAMES.ToString(CultureInfo.InvariantCulture));
            var m = FrameLine().Match(output);
            if (!m.Success) throw new InvalidOperationException($"The game printed no frame timings:\n{output}");
            // The game's trace of its slowest frames, so a slow figure comes with its reason.
            foreach (var line in TraceLine().Matches(output)) Console.WriteLine($"  {line}");
            return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"frame-ms p50 ([\d.]+) p99 ([\d.]+) max [\d.]+ frames (\d+)")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"^(frame-slow|frame-phase|frame-collections|alloc-bytes).*$", RegexOptions.Multiline)]
    private static partial Regex TraceLine();
}
