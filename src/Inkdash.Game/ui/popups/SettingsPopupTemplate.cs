/*
 * Builds the object tree of the settings popup and wires it both ways: switches and buttons call
 * handlers on PopUpSettings, and its fields receive the animators, rows and buttons it changes
 * later. The layout made here has all four rows; PopUpSettings restacks them and resizes the panel
 * once it starts.
 */
using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Popups/PopUpSettings": music, sound, vibration and ghost switches, credits, and the hidden feedback and privacy buttons.</summary>
public static class SettingsPopupTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        PopUpSettings? popup = null;
        // Four rows give a height of 270 + 4 * 90 = 630; with the vibration row hidden,
        // PopUpSettings shrinks the panel to 540.
        var frame = PopupFrame.Build(parent, "PopUpSettings", "Settings", PopUpSettings.PanelSize(4), () => popup?.OnClosePressed());
        popup = frame.Root.AddComponent<PopUpSettings>();
        var panel = frame.Panel;
        popup.m_panel = panel.GetComponent<RectTransform>();

        var music = UIToggle.Row(panel, "MusicRow", "Music", PopUpSettings.RowPosition(0), () => popup.OnMusicTogglePressed());
        var sound = UIToggle.Row(panel, "SoundRow", "Sound", PopUpSettings.RowPosition(1), () => popup.OnSoundTogglePressed());
        var haptics = UIToggle.Row(panel, "VibrationRow", "Vibration", PopUpSettings.RowPosition(2), () => popup.OnHapticTogglePressed());
        var ghost = UIToggle.Row(panel, "GhostRow", "Race your ghost", PopUpSettings.RowPosition(3), () => popup.OnGhostTogglePressed());
        popup.m_musicToggle = music.Animator;
        popup.m_soundToggle = sound.Animator;
        popup.m_hapticToggleGroup = haptics.Row;
        popup.m_hapticToggle = haptics.Animator;
        popup.m_ghostToggle = ghost.Animator;
        // Keep this order equal to the RowPosition indices above, since LayOutRows stacks by array
        // order. With vibration hidden, the ghost row moves from 390 up to 300.
        popup.m_rows = [music.Row, sound.Row, haptics.Row, ghost.Row];

        UIBuild.SecondaryButton(panel, "CreditsButton", "Credits", UIBuild.Bottom, new Vector2(0, -40), new Vector2(260, 76), () => popup.OnCreditsPressed());
        popup.m_feedbackButton = UIBuild.SecondaryButton(panel, "FeedbackButton", "Feedback", UIBuild.BottomLeft, new Vector2(30, -40), new Vector2(150, 60),
            () => popup.OnEmailPressed()).SceneObject;
        popup.m_privacyPolicyButton = UIBuild.SecondaryButton(panel, "PrivacyButton", "Privacy", UIBuild.BottomRight, new Vector2(-30, -40), new Vector2(150, 60),
            () => popup.OnPrivacyPolicyPressed()).SceneObject;
        return frame.Root;
    }
}
