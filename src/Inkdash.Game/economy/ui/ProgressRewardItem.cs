/*
 * Drives one showing of the progress reward. Config picks the look on offer, paints it at its
 * stored progress and starts the Fill routine, which hands the new total to ProgressRewardManager,
 * animates through UpdateDisplay and finally tells the popup whether the target was reached.
 * GetUnlockData sets m_cosmeticData and m_currentProgress together, and Fill starts from that
 * progress, so the data must be loaded before the routine runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// The offered look inside the progress-reward popup: its picture under a cover that shrinks as the
/// fill grows, a bar and the percentage. On configuration it adds the level's fill and animates to it.
/// </summary>
public sealed class ProgressRewardItem : Component
{
    public const string UNLOCKED_ANIM = "Unlocked";
    public const string STILL_LOCKED_ANIM = "StillLocked";
    /// <summary>
    /// Length of the fill animation in seconds of unscaled time, so it also runs while the time
    /// scale is zero.
    /// </summary>
    public const float LERP_WAIT = 0.5f;

    public UIImage? m_displayImage;
    public CosmeticIcon? m_lookIcon;
    public RectTransform? m_fillImageDisplay;
    public RectTransform? m_fillImageBar;
    public UILabel? m_progressDisplayText;
    public UIAnimator? m_uiAnimator;
    public string m_percentageFormat = "{0}%";
    public PopUpProgressReward? m_progressRewardPopup;
    public CosmeticData? m_cosmeticData;
    public float m_currentProgress;
    public int m_levelForOverride;

    /// <summary>How much of the picture the cover hides, 1 - p/100.</summary>
    public float CoverFill { get; private set; } = 1f;

    /// <summary>How full the bar is, p/100.</summary>
    public float BarFill { get; private set; }

    /// <summary>
    /// With no look left to offer, this closes the popup with PopupNotShown and starts no routine.
    /// At most one full look is passed over per call. A negative levelForOverride makes Fill use
    /// the manager's default reward.
    /// </summary>
    public void Config(int levelForOverride, PopUpProgressReward popup)
    {
        m_progressRewardPopup = popup;
        m_levelForOverride = levelForOverride;
        GetUnlockData();
        if (m_cosmeticData is not null && m_currentProgress >= ProgressRewardManager.TARGET_PERCENT)
        {
            // A full look that was never taken is passed over: the offer moves on to the next one.
            CosmeticManager.Instance?.SkipItemWithClientID(m_cosmeticData.clientID);
            ProgressRewardManager.Instance?.UserSkippedReward(m_cosmeticData.clientID);
            GetUnlockData();
        }
        if (m_cosmeticData is null)
        {
            popup.CloseAndTryCallback(ProgressRewardManager.Result.PopupNotShown);
            return;
        }
        // Despite its name, displayImage is read as a hex colour, which tints the image behind the
        // look.
        if (m_displayImage is not null) m_displayImage.Color = Color.FromHex(m_cosmeticData.displayImage);
        m_lookIcon?.Show(m_cosmeticData.lookObject);
        UpdateDisplay(m_currentProgress);
        popup.SetUnlockID(m_cosmeticData.clientID);
        StartRoutine(Fill(m_cosmeticData.clientID));
    }

    public void GetUnlockData()
    {
        m_cosmeticData = CosmeticManager.Instance?.GetNextUnlock();
        m_currentProgress = m_cosmeticData is null ? 0f : ProgressRewardManager.GetStoredProgress(m_cosmeticData.clientID);
    }

    /// <summary>
    /// BarFill and CoverFill keep the plain ratio, while the anchors are clamped to 0..1 so that
    /// neither shape outgrows its parent. The text rounds halves to even: 12.5 shows as 12, 13.5 as
    /// 14.
    /// </summary>
    public void UpdateDisplay(float percentage)
    {
        if (m_progressDisplayText is not null)
            m_progressDisplayText.Text = string.Format(CultureInfo.CurrentCulture, m_percentageFormat, MathF.Round(percentage, MidpointRounding.ToEven));
        BarFill = percentage / 100f;
        CoverFill = 1f - percentage / 100f;
        if (m_fillImageBar is not null) m_fillImageBar.AnchorMax = new Vector2(Math.Clamp(BarFill, 0f, 1f), 1f);
        if (m_fillImageDisplay is not null) m_fillImageDisplay.AnchorMax = new Vector2(1f, Math.Clamp(CoverFill, 0f, 1f));
    }

    private IEnumerator Fill(string clientID)
    {
        var manager = ProgressRewardManager.Instance;
        var increase = m_levelForOverride >= 0 ? manager?.GetRewardIncreaseForLevel(m_levelForOverride) ?? 0 : manager?.GetDefaultReward() ?? 0;
        var from = m_currentProgress;
        var to = Math.Min(ProgressRewardManager.TARGET_PERCENT, from + increase);
        // Recorded before the first animated frame, so a routine that is cut short does not lose
        // the gain.
        manager?.SetNewProgressForClientID(clientID, to);
        ProgressRewardManager.SendItemFillStartedEvent();
        for (var t = 0f; t < LERP_WAIT; t += Time.UnscaledDeltaTime)
        {
            // Linear in time: going from 20 to 50, t = 0.25 gives 20 + 30 * 0.25 / 0.5 = 35.
            UpdateDisplay(from + (to - from) * t / LERP_WAIT);
            yield return null;
        }
        // The loop stops without drawing t = LERP_WAIT, so the exact end value is set here.
        m_currentProgress = to;
        UpdateDisplay(to);
        ProgressRewardManager.SendItemFillEndedEvent(clientID);
        var unlocked = to >= ProgressRewardManager.TARGET_PERCENT;
        m_uiAnimator?.PlayAnimation(unlocked ? UNLOCKED_ANIM : STILL_LOCKED_ANIM);
        m_progressRewardPopup?.ProgressFlowComplete(unlocked);
    }
}
