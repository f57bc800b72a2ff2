namespace BRGameplay;

/// <summary>The experience curve: one entry per player level, index = level.</summary>
public sealed class ExpData
{
    public const string ASSET = "economy/ExpData";

    public LevelData[] levelData = [];
}
