/*
 * Ties the resource path of a screen or popup to the Build method that creates its scene objects,
 * through the shared Templates registry. Screen paths are computed by GameScreenManager from a
 * ScreenID, while popup paths are the TEMPLATE_PATH constants of the popup classes. Callers of
 * ShowPopup pass those same constants, so a changed path stays in step on both sides.
 */
using BRCore;
using BRUserInterface;

namespace Inkdash.Game;

/// <summary>The user interface's templates by resource path: every screen and the settings, credits and pause popups.</summary>
public static class UiTemplates
{
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN), StartScreenTemplate.Build);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN), GameScreenTemplate.Build);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE), LevelCompleteScreenTemplate.Build);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_OVER), GameOverScreenTemplate.Build);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT), LevelSelectScreenTemplate.Build);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GALLERY), GalleryScreenTemplate.Build);
        Templates.Register(PopUpSettings.TEMPLATE_PATH, SettingsPopupTemplate.Build);
        Templates.Register(PopUpCredits.TEMPLATE_PATH, CreditsPopupTemplate.Build);
        Templates.Register(PopUpPause.TEMPLATE_PATH, PausePopupTemplate.Build);
    }
}
