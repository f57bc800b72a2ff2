/*
 * Runs the showcase scene once for 600 frames and turns the one timing line the game prints into
 * two figures, the median and the 99th percentile. The game computes both percentiles; this code
 * only parses them, and throws if the line is absent.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Bench.Window;

/// <summary>Frame time of the showcase scene at 1280x720 under Xvfb's software GL, one fixed step per frame.</summary>
public sealed partial class ShowcaseFrameBenchmark : IBenchmark
{
    private const double BUDGET_MS = 16.7;
    private const int FRAMES = 600;

    public IReadOnlyList<string> Figures { get; } = ["frame-p50-showcase", "frame-p99-showcase"];

    public IEnumerable<BenchFigure> Run()
    {
        var output = GameProcess.RunUnderXvfb(TimeSpan.FromMinutes(3), "--showcase", "--size", "1280x720", "--bench-frames", FRAMES.ToString(CultureInfo.InvariantCulture));
        var m = FrameLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"The game printed no frame timings:\n{output}");
        // The count is read from the game's line rather than taken from FRAMES, so the figures
        // carry the number of frames the game reports.
        var frames = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        yield return new BenchFigure("frame-p50-showcase", double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), "ms", BUDGET_MS, frames);
        yield return new BenchFigure("frame-p99-showcase", double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), "ms", BUDGET_MS, frames);
    }

    [GeneratedRegex(@"frame-ms p50 ([\d.]+) p99 ([\d.]+) max [\d.]+ frames (\d+)")]
    private static partial Regex FrameLine();
}
