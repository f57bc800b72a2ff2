using System.Diagnostics;
using System.Globalization;

namespace Inkdash.Engine.MonoGame;

/// <summary>Frame-to-frame intervals and managed allocations over a measured run, printed as one line each.</summary>
internal sealed class FrameStats(int warmup, int frames)
{
    private readonly double[] _intervals = new double[frames];
    private readonly Stopwatch _watch = new();
    private int _seen;
    private long _allocatedAtStart;

    public bool Done => _seen >= warmup + frames;

    /// <summary>Called once after each presented frame.</summary>
    public void FramePresented()
    {
        if (_seen == warmup)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
        }
        else if (_seen > warmup && _seen <= warmup + frames)
        {
            _intervals[_seen - warmup - 1] = _watch.Elapsed.TotalMilliseconds;
            _watch.Restart();
        }
        _seen++;
    }

    public void Print(TextWriter output)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var sorted = _intervals.ToArray();
        Array.Sort(sorted);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-ms p50 {Percentile(sorted, 0.5):0.###} p99 {Percentile(sorted, 0.99):0.###} max {sorted[^1]:0.###} frames {sorted.Length}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc-bytes-per-frame {allocated / (double)Math.Max(1, sorted.Length):0.#}"));
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
