namespace BRGameplay;

/// <summary>
/// A visible cap stops purchases at <see cref="maxLevel"/>; an internal cap lets the player keep buying
/// while the value the game uses stops growing there.
/// </summary>
public sealed class UpgradeLevelCap
{
    public bool isCapped;
    public bool cappedInternal;
    public int maxLevel;

    public bool IsInternal => isCapped && cappedInternal;
    public bool IsVisible => isCapped && !cappedInternal;
}
