namespace Inkdash.Game;

/// <summary>Race tuning (data asset "settings/ClientGameplaySettings").</summary>
public sealed class ClientGameplaySettings
{
    public const string ASSET_PATH = "settings/ClientGameplaySettings";

    /// <summary>Milliseconds between the player's finish and the podium; waited in whole seconds.</summary>
    public long raceEndDelay = 2000;

    /// <summary>Coins for first place on level 0.</summary>
    public long baseAmountOfEarnings = 50;

    /// <summary>Coins added to the base per level number.</summary>
    public float levelEarningsIncrease = 10f;

    /// <summary>Earnings factor per finishing place, first place first; one per lane.</summary>
    public float[] positionMultipliers = [1f, 0.5f, 0.25f, 0.1f];

    public int randomSeed;
    public int numLevelStagesToOverride;
    public int numStagesPerOverride = 3;
    public int minNumStages = 3;

    /// <summary>Exclusive upper bound of a generated level's stage count.</summary>
    public int maxNumStages = 6;

    /// <summary>The race-end wait: whole seconds, the milliseconds divided in integer arithmetic (2500 → 2).</summary>
    public long RaceEndDelaySeconds => raceEndDelay / 1000;

    /// <summary>Why the asset cannot be used, or null.</summary>
    public string? Problem()
    {
        if (positionMultipliers is null || positionMultipliers.Length != GameManager.NUM_LANES)
            return $"positionMultipliers must hold {GameManager.NUM_LANES} entries, one per lane";
        if (positionMultipliers.Any(m => !float.IsFinite(m) || m < 0)) return "positionMultipliers must be finite and not negative";
        if (!float.IsFinite(levelEarningsIncrease)) return "levelEarningsIncrease must be finite";
        if (raceEndDelay < 0 || baseAmountOfEarnings < 0) return "raceEndDelay and baseAmountOfEarnings must not be negative";
        if (minNumStages < 2 || maxNumStages <= minNumStages) return "stage counts need 2 <= minNumStages < maxNumStages";
        if (numStagesPerOverride < 1) return "numStagesPerOverride must be at least 1";
        return null;
    }
}
