using System.Diagnostics;

namespace Inkdash.Tools.Bench;

/// <summary>
/// Times an operation only once its timing has settled. For a while after start the runtime recompiles
/// hot code with better optimisation in the background, so early calls time code about to be replaced:
/// calls are made in batches until two batches in a row have medians within a few percent (and at least
/// a few batches have run), then the measured samples are taken.
/// </summary>
public static class SteadySampler
{
    private const double TOLERANCE = 0.05;
    private const int MIN_WARMUP_BATCHES = 5;
    private const int MAX_WARMUP_BATCHES = 100;

    /// <param name="operation">Called with a running call number (to pick an input).</param>
    public static TimingSamples Measure(Action<int> operation, int samples, int batch = 100)
    {
        var call = 0;
        var previous = double.NaN;
        for (var b = 0; b < MAX_WARMUP_BATCHES; b++)
        {
            var median = new TimingSamples(Time(operation, ref call, batch)).Median;
            var steady = Math.Abs(median - previous) <= TOLERANCE * previous;
            previous = median;
            if (steady && b + 1 >= MIN_WARMUP_BATCHES) break;
        }
        return new TimingSamples(Time(operation, ref call, samples));
    }

    private static List<double> Time(Action<int> operation, ref int call, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            operation(call++);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }
}
