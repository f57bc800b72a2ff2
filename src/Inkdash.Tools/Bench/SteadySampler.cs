using System.Diagnostics;

namespace Inkdash.Tools.Bench;

/// <summary>
/// Times an operation only once its timing has settled. For a while after start the runtime recompiles
/// hot code with better optimisation in the background, so early calls time code about to be replaced:
/// calls are made in batches until two batches in a row have medians within a few percent, at least a few
/// batches and a second of timed calls have run (the runtime waits a while before it recompiles, so
/// unoptimised code can look steady for a few batches), then the measured samples are taken.
/// </summary>
public static class SteadySampler
{
    private const double TOLERANCE = 0.05;
    private const int MIN_WARMUP_BATCHES = 5;
    private const double MIN_WARMUP_MS = 1000;
    private const double MAX_WARMUP_MS = 20_000;

    /// <param name="operation">Called with a running call number (to pick an input).</param>
    public static TimingSamples Measure(Action<int> operation, int samples, int batch = 100) => MeasureTimed(call =>
    {
        var start = Stopwatch.GetTimestamp();
        operation(call);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }, samples, batch);

    /// <summary>
    /// Like <see cref="Measure"/>, for a call that times only part of itself (input fed between frames
    /// is not the frame's cost).
    /// </summary>
    /// <param name="timedOperation">Called with a running call number; returns the milliseconds it measured.</param>
    public static TimingSamples MeasureTimed(Func<int, double> timedOperation, int samples, int batch = 100)
    {
        var call = 0;
        var previous = double.NaN;
        // Timed milliseconds rather than the wall clock: what the calls themselves took decides.
        var warmedMs = 0.0;
        for (var b = 1; warmedMs < MAX_WARMUP_MS; b++)
        {
            var times = Time(timedOperation, ref call, batch);
            warmedMs += times.Sum();
            var median = new TimingSamples(times).Median;
            var steady = Math.Abs(median - previous) <= TOLERANCE * previous;
            previous = median;
            if (steady && b >= MIN_WARMUP_BATCHES && warmedMs >= MIN_WARMUP_MS) break;
        }
        return new TimingSamples(Time(timedOperation, ref call, samples));
    }

    private static List<double> Time(Func<int, double> timedOperation, ref int call, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++) times.Add(timedOperation(call++));
        return times;
    }
}
