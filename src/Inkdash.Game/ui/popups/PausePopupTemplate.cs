using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Popups/PopUpPause": the race stands still until Resume (or Esc); Restart race and Quit
/// leave it, except in the tutorial race, which has no way out of itself.
/// </summary>
public static class PausePopupTemplate
{
    public const string RESTART_BUTTON = "RestartButton";
    public const string QUIT_BUTTON = "QuitButton";

    public static SceneObject Build(SceneObject? parent)
    {
        PopUpPause? popup = null;
        var exits = RaceExit.Allowed;
        var frame = PopupFrame.Build(parent, "PopUpPause", "Paused", new Vector2(520, exits ? 560 : 380), null);
        popup = frame.Root.AddComponent<PopUpPause>();
        frame.Root.AddComponent<FocusOnStart>().m_button =
            UIBuild.PrimaryButton(frame.Panel, "ResumeButton", "Resume", UIBuild.Top, new Vector2(0, 140), new Vector2(320, 86), () => popup.OnResumePressed());
        var y = 250f;
        if (exits)
        {
            UIBuild.SecondaryButton(frame.Panel, RESTART_BUTTON, "Restart race", UIBuild.Top, new Vector2(0, y), new Vector2(320, 76), () => popup.OnRestartPressed());
            UIBuild.SecondaryButton(frame.Panel, QUIT_BUTTON, "Quit to start", UIBuild.Top, new Vector2(0, y + 90), new Vector2(320, 76), () => popup.OnQuitPressed());
            y += 180;
        }
        UIBuild.SecondaryButton(frame.Panel, "SettingsButton", "Settings", UIBuild.Top, new Vector2(0, y), new Vector2(320, 76), () => popup.OnSettingsPressed());
        return frame.Root;
    }
}
