namespace Inkdash.Tools.Bench;

/// <summary>Timings of one operation, in milliseconds, sorted; the figures a bench reads from them.</summary>
public sealed class TimingSamples
{
    private readonly double[] _sorted;

    public TimingSamples(IEnumerable<double> milliseconds)
    {
        _sorted = milliseconds.Order().ToArray();
        if (_sorted.Length == 0) throw new ArgumentException("No samples.");
    }

    public int Count => _sorted.Length;

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>For a frame cost: the slow frames count in full, as they do in the game's time.</summary>
    public double Mean => _sorted.Average();

    /// <summary>The nearest-rank percentile (0 &lt; q &lt;= 1).</summary>
    public double Percentile(double q) => _sorted[Math.Clamp((int)Math.Ceiling(q * Count) - 1, 0, Count - 1)];
}
