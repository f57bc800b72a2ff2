namespace Inkdash.Game;

/// <summary>The campaign asset (content/levels/Campaign.json): level asset paths in play order.</summary>
public sealed class CampaignAsset
{
    public const string PATH = "levels/Campaign";

    public string tutorialLevel = "levels/Tutorial";
    public List<string> levels = [];

    /// <summary>How many of the last authored levels the level index cycles through past the list's end.</summary>
    public int repeatLastLevels = 5;
}
