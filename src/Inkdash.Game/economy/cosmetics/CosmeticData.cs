namespace BRGameplay;

/// <summary>One collectable racer look of the catalogue.</summary>
public sealed class CosmeticData
{
    public string clientID = "";

    /// <summary>Display name, shown as written.</summary>
    public string localKey = "";

    public CosmeticLook lookObject = new();

    /// <summary>The swatch colour shown for the look in popups ("#RRGGBB").</summary>
    public string displayImage = "#FFFFFF";

    /// <summary>The game level (0-based) from which finishing levels awards this look; -1 never.</summary>
    public int unlockLevel = -1;
}
