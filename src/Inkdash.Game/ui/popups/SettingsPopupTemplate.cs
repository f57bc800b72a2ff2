using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Popups/PopUpSettings": music, sound, vibration and ghost switches, credits, and the hidden feedback and privacy buttons.</summary>
public static class SettingsPopupTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        PopUpSettings? popup = null;
        var frame = PopupFrame.Build(parent, "PopUpSettings", "Settings", new Vector2(600, 630), () => popup?.OnClosePressed());
        popup = frame.Root.AddComponent<PopUpSettings>();
        var panel = frame.Panel;

        popup.m_musicToggle = UIToggle.Row(panel, "MusicRow", "Music", new Vector2(0, 120), () => popup.OnMusicTogglePressed()).Animator;
        popup.m_soundToggle = UIToggle.Row(panel, "SoundRow", "Sound", new Vector2(0, 210), () => popup.OnSoundTogglePressed()).Animator;
        var haptics = UIToggle.Row(panel, "VibrationRow", "Vibration", new Vector2(0, 300), () => popup.OnHapticTogglePressed());
        popup.m_hapticToggleGroup = haptics.Row;
        popup.m_hapticToggle = haptics.Animator;
        popup.m_ghostToggle = UIToggle.Row(panel, "GhostRow", "Race your ghost", new Vector2(0, 390), () => popup.OnGhostTogglePressed()).Animator;

        UIBuild.SecondaryButton(panel, "CreditsButton", "Credits", UIBuild.Bottom, new Vector2(0, -40), new Vector2(260, 76), () => popup.OnCreditsPressed());
        popup.m_feedbackButton = UIBuild.SecondaryButton(panel, "FeedbackButton", "Feedback", UIBuild.BottomLeft, new Vector2(30, -40), new Vector2(150, 60),
            () => popup.OnEmailPressed()).SceneObject;
        popup.m_privacyPolicyButton = UIBuild.SecondaryButton(panel, "PrivacyButton", "Privacy", UIBuild.BottomRight, new Vector2(-30, -40), new Vector2(150, 60),
            () => popup.OnPrivacyPolicyPressed()).SceneObject;
        return frame.Root;
    }
}
