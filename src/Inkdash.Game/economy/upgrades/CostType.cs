namespace BRGameplay;

/// <summary>What an upgrade button pays with.</summary>
public enum CostType
{
    MONEY = 0,
}
