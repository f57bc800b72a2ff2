using BRCore;

namespace BRGameplay;

/// <summary>
/// Hands out looks for progress: each completed level offers the next look of the unlock order whose
/// unlock level has been reached, in the unlock popup (which awards it when closed, and equips it on "Wear it").
/// </summary>
public sealed class CosmeticLevelRewards : MonoSingleton<CosmeticLevelRewards>
{
    protected override void Init() => GameProgressManager.LevelCompleted += OnLevelCompleted;

    /// <summary>The look the current level has earned and the player does not own yet, or null.</summary>
    public static CosmeticData? DueReward()
    {
        var level = GameProgressManager.CurrentLevel;
        return CosmeticManager.Instance?.GetAllCosmeticsInGame().FirstOrDefault(c =>
            c.unlockLevel >= 0 && c.unlockLevel <= level && !CosmeticManager.Instance.HasUnlockedCosmetic(c.clientID));
    }

    protected override void OnDestroy()
    {
        GameProgressManager.LevelCompleted -= OnLevelCompleted;
        base.OnDestroy();
    }

    private void OnLevelCompleted()
    {
        if (DueReward() is not { } reward) return;
        var popup = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.TEMPLATE_PATH);
        if (popup is not null) popup.Config(reward, null);
        else CosmeticManager.Instance?.UnlockItemWithClientID(reward.clientID, equip: true);
    }
}
