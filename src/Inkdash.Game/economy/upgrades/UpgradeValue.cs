namespace BRGameplay;

/// <summary>The benefit curve of one upgrade (a record inside <see cref="UpgradeData"/>).</summary>
public sealed class UpgradeValue
{
    public bool exponential;
    public bool quadratic;
    public float initialValue;
    public float increaseValue;

    /// <summary>When non-empty, the value per level; later levels repeat the last entry.</summary>
    public float[] manualEntry = [];

    public float GetValue(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        if (manualEntry.Length > 0) return manualEntry[Math.Min(level, manualEntry.Length - 1)];
        if (exponential) return initialValue * MathF.Pow(increaseValue, level);
        if (quadratic) return initialValue + increaseValue * MathF.Truncate((float)level * level);
        return initialValue + increaseValue * level;
    }
}
