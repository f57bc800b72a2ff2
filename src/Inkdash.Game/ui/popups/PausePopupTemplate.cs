using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Builds "Prefabs/Popups/PopUpPause": the race stands still until Resume (or Esc).</summary>
public static class PausePopupTemplate
{
    public static SceneObject Build(SceneObject? parent)
    {
        PopUpPause? popup = null;
        var frame = PopupFrame.Build(parent, "PopUpPause", "Paused", new Vector2(520, 380), null);
        popup = frame.Root.AddComponent<PopUpPause>();
        frame.Root.AddComponent<FocusOnStart>().m_button =
            UIBuild.PrimaryButton(frame.Panel, "ResumeButton", "Resume", UIBuild.Top, new Vector2(0, 140), new Vector2(320, 86), () => popup.OnResumePressed());
        UIBuild.SecondaryButton(frame.Panel, "SettingsButton", "Settings", UIBuild.Top, new Vector2(0, 250), new Vector2(320, 76), () => popup.OnSettingsPressed());
        return frame.Root;
    }
}
