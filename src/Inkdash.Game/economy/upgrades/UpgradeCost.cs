namespace BRGameplay;

/// <summary>The coin price curve of one upgrade (a record inside <see cref="UpgradeData"/>).</summary>
public sealed class UpgradeCost
{
    public bool exponential;
    public bool quadratic;
    public long initialValue;
    public float increaseValue;
    public int gamesPlayedThisBootBeforeAdsOffered;

    /// <summary>How often the button may start affordable before the hint arrow shows; -1 never.</summary>
    public int attemptsWhilstAvailableBeforeUpgradeHint = -1;

    /// <summary>When non-empty, the price per level; later levels repeat the last entry.</summary>
    public float[] manualEntry = [];

    public long GetCost(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        if (manualEntry.Length > 0) return SaturatingMath.ToLong(manualEntry[Math.Min(level, manualEntry.Length - 1)]);
        if (exponential) return SaturatingMath.ToLong(MathF.Pow(increaseValue, level) * initialValue);
        if (quadratic)
        {
            var square = MathF.Truncate((float)level * level);
            return SaturatingMath.ToLong(increaseValue * square + initialValue);
        }
        var step = SaturatingMath.ToLong(MathF.Round(increaseValue, MidpointRounding.ToEven));
        return SaturatingMath.Add(initialValue, SaturatingMath.Multiply(step, level));
    }
}
