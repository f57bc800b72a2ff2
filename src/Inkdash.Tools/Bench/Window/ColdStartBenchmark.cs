/*
 * Launches the game three times under Xvfb, reads the first-frame time each launch prints and
 * reports the middle one against a 1,500 ms budget. The number is the game's own, not a clock held
 * around the process here.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Bench.Window;

/// <summary>From process start to the first presented frame of the showcase; the median of three launches.</summary>
public sealed partial class ColdStartBenchmark : IBenchmark
{
    private const double BUDGET_MS = 1500;
    private const int RUNS = 3;

    public IReadOnlyList<string> Figures { get; } = ["cold-start"];

    public IEnumerable<BenchFigure> Run()
    {
        // The Guid keeps benchmark runs side by side from sharing a file; the three launches reuse
        // the one path.
        var shot = Path.Combine(Path.GetTempPath(), $"inkdash-cold-start-{Guid.NewGuid():N}.png");
        var times = new List<double>();
        for (var i = 0; i < RUNS; i++)
        {
            var output = GameProcess.RunUnderXvfb(TimeSpan.FromMinutes(1), "--showcase", "--screenshot", shot, "--frames", "1");
            var m = FirstFrame().Match(output);
            if (!m.Success) throw new InvalidOperationException($"The game did not report its first frame:\n{output}");
            times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        File.Delete(shot);
        times.Sort();
        // Index 3 / 2 = 1 of the sorted list is the median: 900, 1100 and 1400 give 1100.
        yield return new BenchFigure("cold-start", times[RUNS / 2], "ms", BUDGET_MS, RUNS);
    }

    [GeneratedRegex(@"first-frame-ms (\d+)")]
    private static partial Regex FirstFrame();
}
