using System.Collections;
using BRCore;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// The progress-reward offer: the item fills; a full item can be claimed (unlocked and equipped) or
/// declined (skipped, its fill reset); an item still filling closes by itself. The caller hears the outcome once.
/// </summary>
public sealed class PopUpProgressReward : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpProgressReward";
    public const float CONTINUE_DELAY = 2f;

    private static bool s_isShowing;

    public ProgressRewardItem? m_progressRewardItem;
    public SceneObject? m_rewardedVideoButton;
    public SceneObject? m_noThanksButton;

    private string m_unlockClientID = "";
    private Action<ProgressRewardManager.Result>? m_levelCompleteCallback;
    private bool _closing;

    public string UnlockClientID => m_unlockClientID;

    public static bool IsShowing() => s_isShowing;

    public void Config(int levelForOverride, Action<ProgressRewardManager.Result>? callback)
    {
        m_levelCompleteCallback = callback;
        s_isShowing = true;
        m_progressRewardItem?.Config(levelForOverride, this);
    }

    public void SetUnlockID(string clientID) => m_unlockClientID = clientID;

    public void ProgressFlowComplete(bool hasUnlocked) => StartRoutine(hasUnlocked ? UnlockedRoutine() : StillLockedRoutine());

    /// <summary>The desktop game has no advert service, so the claim button grants the reward itself.</summary>
    public void OnRewardVideoClicked() => OnRewardVideoComplete();

    public void OnRewardVideoComplete() => AwardCosmetic(true);

    public void AwardCosmetic(bool rewardAd)
    {
        if (_closing) return;
        if (m_unlockClientID.Length > 0) CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockClientID, equip: true);
        CloseAndTryCallback(ProgressRewardManager.Result.AdRewardShown);
    }

    public void OnNoThanksPressed()
    {
        if (_closing) return;
        if (m_unlockClientID.Length > 0)
        {
            CosmeticManager.Instance?.SkipItemWithClientID(m_unlockClientID);
            ProgressRewardManager.Instance?.UserSkippedReward(m_unlockClientID);
        }
        CloseAndTryCallback(ProgressRewardManager.Result.RewardRejected);
    }

    /// <summary>Reports the outcome (once), then closes.</summary>
    public void CloseAndTryCallback(ProgressRewardManager.Result result)
    {
        if (_closing) return;
        _closing = true;
        m_levelCompleteCallback?.Invoke(result);
        Close();
    }

    /// <summary>Backing out would leave the caller without an outcome; the offer ends through its buttons.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake()
    {
        if (m_rewardedVideoButton?.GetComponent<UIButton>() is { } claim) claim.Clicked += OnRewardVideoClicked;
        if (m_noThanksButton?.GetComponent<UIButton>() is { } decline) decline.Clicked += OnNoThanksPressed;
    }

    protected override void OnDestroy()
    {
        if (m_rewardedVideoButton?.GetComponent<UIButton>() is { } claim) claim.Clicked -= OnRewardVideoClicked;
        if (m_noThanksButton?.GetComponent<UIButton>() is { } decline) decline.Clicked -= OnNoThanksPressed;
        s_isShowing = false;
        base.OnDestroy();
    }

    private IEnumerator UnlockedRoutine()
    {
        m_rewardedVideoButton?.SetActive(true);
        m_noThanksButton?.SetActive(true);
        yield return null;
    }

    private IEnumerator StillLockedRoutine()
    {
        yield return Wait.SecondsRealtime(CONTINUE_DELAY);
        CloseAndTryCallback(ProgressRewardManager.Result.RewardInProgress);
    }
}
