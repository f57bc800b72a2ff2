using System.Globalization;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Bench.Window;

/// <summary>
/// A new player's tutorial and first race played by the autoplay in a 1280x720 window under Xvfb's
/// software GL, with the trained classifier: `rss-race` is the game's peak resident memory over the run,
/// `guess-latency-screen` the median wall-clock time from a pen-up to the robot showing its guess in
/// the running game (stroke evaluation, the bridge, the worker and the frame that delivers the answer).
/// </summary>
public sealed partial class AutoplayWindowBenchmark : IBenchmark
{
    private const double RSS_BUDGET_MB = 300;
    private const double GUESS_BUDGET_MS = 50;

    public IReadOnlyList<string> Figures { get; } = ["rss-race", "guess-latency-screen"];

    public IEnumerable<BenchFigure> Run()
    {
        var output = GameProcess.RunUnderXvfb(TimeSpan.FromMinutes(5), "--autoplay", "--races", "1", "--seed", "7", "--size", "1280x720");
        var memory = PeakMemory().Match(output);
        var guess = GuessOnScreen().Match(output);
        if (!memory.Success || !guess.Success) throw new InvalidOperationException($"The autoplay printed no summary:\n{output}");
        yield return new BenchFigure("rss-race", double.Parse(memory.Groups[1].Value, CultureInfo.InvariantCulture), "MB", RSS_BUDGET_MB);
        yield return new BenchFigure("guess-latency-screen", double.Parse(guess.Groups[1].Value, CultureInfo.InvariantCulture), "ms", GUESS_BUDGET_MS);
    }

    [GeneratedRegex(@"peak memory\s+(\d+) MB")]
    private static partial Regex PeakMemory();

    [GeneratedRegex(@"guess on screen\s+([\d.]+) ms")]
    private static partial Regex GuessOnScreen();
}
