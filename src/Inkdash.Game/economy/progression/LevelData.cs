namespace BRGameplay;

/// <summary>One player level of the experience curve.</summary>
public sealed class LevelData
{
    /// <summary>XP needed to leave this level: a running total with accumulative XP, else the amount within it.</summary>
    public int nextLevelXP;

    /// <summary>Announced with the level-up that reaches this level.</summary>
    public int reward;
}
