using BRCore;

namespace BRGameplay;

/// <summary>
/// Looks that fill up in percent and are offered at 100: accepting unlocks and equips the look, declining
/// skips it. The feature is switched off by <see cref="ProgressRewardSettings.m_enabled"/>; while off no
/// fill grows and <see cref="TryDoUnlockFlow"/> reports that no popup was shown.
/// </summary>
public sealed class ProgressRewardManager : MonoSingleton<ProgressRewardManager>
{
    public const float TARGET_PERCENT = 100f;
    public const string PROGRESS_KEY = "progress_reward_current_progress";

    public enum Result
    {
        AdRewardShown = 0,
        RewardRejected = 1,
        RewardInProgress = 2,
        PopupNotShown = 3,
    }

    public delegate void BaiscDelegate();

    public delegate void StringDelegate(string clientID);

    public static event BaiscDelegate? ItemFillStartedEvent;

    public static event StringDelegate? ItemFillEndedEvent;

    public ProgressRewardSettings? m_settings;

    public bool IsEnabled => m_settings?.m_enabled ?? false;

    public static void SendItemFillStartedEvent() => ItemFillStartedEvent?.Invoke();

    public static void SendItemFillEndedEvent(string clientID) => ItemFillEndedEvent?.Invoke(clientID);

    /// <summary>A look's stored fill in percent (0 when none), readable before the manager exists.</summary>
    public static float GetStoredProgress(string clientID) => Brindle.GetFloat(PROGRESS_KEY, 0f, clientID);

    public float GetRewardProgressFromClientID(string clientID) => GetStoredProgress(clientID);

    public void SetNewProgressForClientID(string clientID, float progress) => Brindle.SetFloat(PROGRESS_KEY, progress, clientID);

    public int GetRewardIncreaseForLevel(int levelCompletionIndex) => IsEnabled ? m_settings!.m_rewardIncreasePerLevel : 0;

    public int GetDefaultReward() => IsEnabled ? m_settings!.m_defaultReward : 0;

    public bool HasProgressedEnoughToUnlock(string clientID) => GetStoredProgress(clientID) >= TARGET_PERCENT;

    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// Offers the next look of the unlock order. Reports <see cref="Result.PopupNotShown"/> when every look
    /// is owned or the feature is off; without a callback, or while an offer is open, it does nothing.
    /// </summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        if (CosmeticManager.Instance is not { } cosmetics || cosmetics.HasUnlockedAllItemsInCosmeticOrder())
        {
            callback?.Invoke(Result.PopupNotShown);
            return;
        }
        if (callback is null || PopUpProgressReward.IsShowing()) return;
        var popup = IsEnabled ? PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.TEMPLATE_PATH) : null;
        if (popup is null)
        {
            callback(Result.PopupNotShown);
            return;
        }
        popup.Config(levelForOverride, callback);
    }

    protected override void Init()
    {
        m_settings ??= Inkdash.Engine.Resources.Resources.Load<ProgressRewardSettings>(ProgressRewardSettings.ASSET);
    }
}
