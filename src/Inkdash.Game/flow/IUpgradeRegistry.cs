namespace Inkdash.Game;

/// <summary>
/// What the game manager needs of the upgrade manager: registering the two upgrades by the path of their
/// data asset and hearing of purchases.
/// </summary>
public interface IUpgradeRegistry
{
    void Register(string upgradeName, string dataAsset, int defaultLevel);
    void RegisterOfflineEarnings(string upgradeName, string dataAsset, int defaultLevel);
    void Configure(bool useLocalisedStrings);

    /// <summary>Raised with the identifier of an upgrade just bought.</summary>
    event Action<string>? UpgradeUpgraded;
}
