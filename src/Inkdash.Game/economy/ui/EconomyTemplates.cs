using BRCore;

namespace BRGameplay;

/// <summary>The economy's templates by resource path: the upgrade button and the offline-earnings, look-unlocked and progress-reward popups.</summary>
public static class EconomyTemplates
{
    public static void Register()
    {
        Templates.Register(UpgradeButton.TEMPLATE_PATH, UpgradeButtonTemplate.Build);
        Templates.Register(OfflineEarningsPopUp.TEMPLATE_PATH, OfflineEarningsPopUpTemplate.Build);
        Templates.Register(PopUpCosmeticUnlock.TEMPLATE_PATH, PopUpCosmeticUnlockTemplate.Build);
        Templates.Register(PopUpProgressReward.TEMPLATE_PATH, PopUpProgressRewardTemplate.Build);
    }
}
