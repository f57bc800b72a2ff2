using BRGameplay;

namespace Inkdash.Game;

/// <summary>What the game manager needs of the upgrade manager: registering the two upgrades and hearing of purchases.</summary>
public interface IUpgradeRegistry
{
    void Register(string upgradeName, UpgradeData data, int defaultLevel);
    void RegisterOfflineEarnings(string upgradeName, UpgradeData data, int defaultLevel);
    void Configure(bool useLocalisedStrings);

    /// <summary>Raised with the identifier of an upgrade just bought.</summary>
    event Action<string>? UpgradeUpgraded;
}
