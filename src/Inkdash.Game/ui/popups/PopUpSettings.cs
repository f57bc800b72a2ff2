using System.Net;
using System.Numerics;
using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace BRUserInterface;

/// <summary>
/// The settings popup: music, sound-effect, vibration and "Race your ghost" switches (the flags live in the audio and
/// haptics services and persist there), the credits, and the feedback and privacy buttons, which
/// are hidden since neither feature exists.
/// </summary>
public sealed class PopUpSettings : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";

    /// <summary>The switch rows stack from <see cref="ROWS_TOP"/> down the panel, one every <see cref="ROW_STEP"/>.</summary>
    public const float ROWS_TOP = 120f;
    public const float ROW_STEP = 90f;
    public const float PANEL_WIDTH = 600f;
    /// <summary>The panel's height without rows: the title above them, the credits button below.</summary>
    public const float PANEL_HEIGHT_WITHOUT_ROWS = 270f;

    public static Vector2 RowPosition(int index) => new(0, ROWS_TOP + index * ROW_STEP);

    public static Vector2 PanelSize(int rows) => new(PANEL_WIDTH, PANEL_HEIGHT_WITHOUT_ROWS + rows * ROW_STEP);

    public UIAnimator? m_soundToggle;
    public UIAnimator? m_musicToggle;
    public SceneObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;
    public UIAnimator? m_ghostToggle;
    public SceneObject? m_feedbackButton;
    public SceneObject? m_privacyPolicyButton;
    public RectTransform? m_panel;
    /// <summary>The switch rows, top to bottom.</summary>
    public SceneObject[] m_rows = [];

    private static Orrery.AudioAccess Audio => Orrery.Instance.Audio;
    private static Orrery.HapticsAccess Haptics => Orrery.Instance.Haptics;

    protected override void Start()
    {
        m_soundToggle?.PlayAnimation(Audio.SFXEnabled ? ANIM_ON : ANIM_OFF);
        m_musicToggle?.PlayAnimation(Audio.MusicEnabled ? ANIM_ON : ANIM_OFF);
        ShowVibrationRow();
        m_ghostToggle?.PlayAnimation(GhostSetting.Enabled ? ANIM_ON : ANIM_OFF);
        m_feedbackButton?.SetActive(false);
        m_privacyPolicyButton?.SetActive(false);
        Brindle.PlaySFX(Audio.AudioSoundList?.ButtonPositive);
    }

    // A gamepad plugged in (or pulled out) while the popup is open shows (or hides) the vibration row.
    protected override void Update()
    {
        if (m_hapticToggleGroup is not null && m_hapticToggleGroup.ActiveSelf != Haptics.GetSupported()) ShowVibrationRow();
    }

    private void ShowVibrationRow()
    {
        m_hapticToggleGroup?.SetActive(Haptics.GetSupported());
        if (m_hapticToggle is { SceneObject.ActiveInHierarchy: true })
            m_hapticToggle.PlayAnimation(Haptics.GetEnabled() ? ANIM_ON : ANIM_OFF);
        LayOutRows();
    }

    /// <summary>The rows shown stack without a gap where a hidden one would be, and the panel fits them.</summary>
    private void LayOutRows()
    {
        var shown = 0;
        foreach (var row in m_rows)
        {
            if (!row.ActiveSelf || row.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = RowPosition(shown++);
        }
        if (m_panel is not null) m_panel.SizeDelta = PanelSize(shown);
    }

    public void OnSoundTogglePressed()
    {
        Audio.SFXEnabled = !Audio.SFXEnabled;
        Slide(m_soundToggle, Audio.SFXEnabled);
    }

    /// <summary>Music alone, so that each switch of the popup mutes exactly its own channel.</summary>
    public void OnMusicTogglePressed()
    {
        Audio.MusicEnabled = !Audio.MusicEnabled;
        Slide(m_musicToggle, Audio.MusicEnabled);
    }

    public void OnHapticTogglePressed()
    {
        Haptics.SetEnabled(!Haptics.GetEnabled());
        Slide(m_hapticToggle, Haptics.GetEnabled());
    }

    public void OnGhostTogglePressed()
    {
        GhostSetting.Enabled = !GhostSetting.Enabled;
        Slide(m_ghostToggle, GhostSetting.Enabled);
    }

    public void OnClosePressed() => Close();

    public void OnCreditsPressed() => ShowPopup<PopUpCredits>(PopUpCredits.TEMPLATE_PATH);

    /// <summary>Without a connection the player is told so; with one there is nothing to compose yet.</summary>
    public void OnEmailPressed()
    {
        if (!Brindle.IsInAirplaneMode())
        {
            Brindle.PlaySFX(Audio.AudioSoundList?.ButtonPositive);
            return;
        }
        Brindle.ShowPopUpInfo(null);
        Brindle.PlaySFX(Audio.AudioSoundList?.ButtonNegative);
    }

    public void OnPrivacyPolicyPressed() { }

    /// <summary>Form-style percent-encoding with spaces as %20, so a literal plus stays encoded; for mail and web links.</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    private static void Slide(UIAnimator? toggle, bool on)
    {
        toggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        Brindle.PlaySFX(on ? Audio.AudioSoundList?.ButtonPositive : Audio.AudioSoundList?.ButtonNegative);
    }
}
