namespace Inkdash.Game;

/// <summary>Opponent tuning (data asset "settings/ClientAISettings").</summary>
public sealed class ClientAISettings
{
    public const string ASSET_PATH = "settings/ClientAISettings";

    /// <summary>Each opponent draws its own speed factor from this range when it is set up.</summary>
    public float minSpeedMulti = 0.9f;
    public float maxSpeedMulti = 1.05f;

    /// <summary>Starting value of the global difficulty multiplier, and its value after a speed upgrade.</summary>
    public float minGlobalDifficultyMulti = 1f;

    public float globalDifficultyMultiIncrease = 0.05f;

    /// <summary>Where the multiplier stops growing; beyond a few times their own speed opponents finish before the race has begun.</summary>
    public float maxGlobalDifficultyMulti = 3f;

    /// <summary>Race starts without a speed upgrade from which on the multiplier grows.</summary>
    public int numTimesNoUpgradeBeforeDiffIncrease = 3;

    /// <summary>Drawing paces; an opponent picks one at random at every canvas.</summary>
    public AIControl[] aIControls = [new()];

    /// <summary>Why the asset cannot be used, or null.</summary>
    public string? Problem()
    {
        float[] values = [minSpeedMulti, maxSpeedMulti, minGlobalDifficultyMulti, globalDifficultyMultiIncrease, maxGlobalDifficultyMulti];
        if (values.Any(v => !float.IsFinite(v))) return "multipliers must be finite";
        if (minSpeedMulti <= 0 || maxSpeedMulti < minSpeedMulti) return "speed range needs 0 < minSpeedMulti <= maxSpeedMulti";
        if (minGlobalDifficultyMulti <= 0) return "minGlobalDifficultyMulti must be positive";
        if (maxGlobalDifficultyMulti < minGlobalDifficultyMulti) return "maxGlobalDifficultyMulti must not be below minGlobalDifficultyMulti";
        if (aIControls is null || aIControls.Length == 0) return "aIControls needs at least one pace";
        foreach (var pace in aIControls)
        {
            if (pace is null) return "aIControls holds an empty entry";
            float[] pacing = [pace.timeMultiplier, pace.startDelay, pace.endDelay, pace.strokeDelay];
            if (pacing.Any(v => !float.IsFinite(v) || v < 0) || pace.timeMultiplier <= 0)
                return "each pace needs a positive timeMultiplier and delays that are not negative";
        }
        return null;
    }
}
