using System.Diagnostics;
using System.Globalization;

namespace Inkdash.Engine.MonoGame;

/// <summary>
/// Frame-to-frame intervals and managed allocations over a measured run, printed as one line each,
/// followed by a trace of the slowest frames (time per phase, garbage collections, draw calls and
/// texture switches) so a slow 1 % can be told apart: a collection, a heavy frame, or a late present.
/// </summary>
internal sealed class FrameStats(int warmup, int frames)
{
    private const int TRACED = 10;
    private static readonly int s_phases = Enum.GetValues<FramePhase>().Length;

    private readonly double[] _intervals = new double[frames];
    private readonly double[] _phaseMs = new double[frames * s_phases];
    private readonly int[] _collections = new int[frames];
    private readonly long[] _draws = new long[frames];
    private readonly long[] _textures = new long[frames];
    private readonly long[] _phaseBytes = new long[s_phases];
    private readonly Stopwatch _watch = new();
    private long _lastMark;
    private long _lastAllocated;
    private int _seen;
    private long _allocatedAtStart;
    private int _collectionsAtFrameStart;

    public bool Done => _seen >= warmup + frames;

    private bool Measuring => _seen > warmup && _seen <= warmup + frames;

    private int Frame => _seen - warmup - 1;

    /// <summary>Adds the time and the managed allocations since the previous mark to <paramref name="phase"/> of the frame being measured.</summary>
    public void Mark(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Measuring)
        {
            _phaseMs[(Frame * s_phases) + (int)phase] += Stopwatch.GetElapsedTime(_lastMark, now).TotalMilliseconds;
            _phaseBytes[(int)phase] += allocated - _lastAllocated;
        }
        _lastMark = now;
        _lastAllocated = allocated;
    }

    /// <summary>The frame's draw calls and texture switches, read before the present resets them.</summary>
    public void Drawn(long drawCalls, long textureSwitches)
    {
        if (!Measuring) return;
        _draws[Frame] = drawCalls;
        _textures[Frame] = textureSwitches;
    }

    /// <summary>Called once after each presented frame.</summary>
    public void FramePresented()
    {
        Mark(FramePhase.Present);
        var collections = GC.CollectionCount(0);
        if (_seen == warmup)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
        }
        else if (Measuring)
        {
            _intervals[Frame] = _watch.Elapsed.TotalMilliseconds;
            _collections[Frame] = collections - _collectionsAtFrameStart;
            _watch.Restart();
        }
        _collectionsAtFrameStart = collections;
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
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-collections {_collections.Sum()}"));
        output.WriteLine($"frame-phase-p50 {Phases(p => PhaseMedian((FramePhase)p))}");
        output.WriteLine($"frame-phase-alloc-bytes-per-frame {Phases(p => _phaseBytes[p] / (double)Math.Max(1, sorted.Length))}");
        foreach (var f in Enumerable.Range(0, _intervals.Length).OrderByDescending(f => _intervals[f]).Take(TRACED))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame-slow #{f} {_intervals[f]:0.###} ms {Phases(p => _phaseMs[(f * s_phases) + p])} gc {_collections[f]} draws {_draws[f]} textures {_textures[f]}"));
    }

    private static string Phases(Func<int, double> value) => string.Join(" ", Enumerable.Range(0, s_phases).Select(p =>
        string.Create(CultureInfo.InvariantCulture, $"{((FramePhase)p).ToString().ToLowerInvariant()} {value(p):0.###}")));

    private double PhaseMedian(FramePhase phase)
    {
        var times = Enumerable.Range(0, _intervals.Length).Select(f => _phaseMs[(f * s_phases) + (int)phase]).ToArray();
        Array.Sort(times);
        return Percentile(times, 0.5);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
