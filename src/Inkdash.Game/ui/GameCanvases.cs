using BRCore;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game;

/// <summary>
/// The game's two UI canvases, built at start-up before the screen manager: "RootCanvas" (the screens)
/// and "PopupCanvas" above it. Building them registers every screen and popup template by path and
/// puts the Esc key handler in place.
/// </summary>
public static class GameCanvases
{
    public const string ROOT_CANVAS = GameManager.ROOT_CANVAS_NAME;
    public const string POPUP_CANVAS = "PopupCanvas";
    public const int ROOT_SORT_ORDER = 10;
    public const int POPUP_SORT_ORDER = 20;

    /// <summary>For the start-up execution order: the root canvas, switched off until its turn.</summary>
    public static SceneObject BuildRoot()
    {
        RegisterTemplates();
        var root = new SceneObject(ROOT_CANVAS, active: false);
        root.AddComponent<UICanvas>().SortOrder = ROOT_SORT_ORDER;
        root.AddComponent<EscapeKey>();
        root.AddComponent<ModalFocus>();
        root.AddComponent<GameScreenFlow>();
        var popups = new SceneObject(POPUP_CANVAS);
        popups.AddComponent<UICanvas>().SortOrder = POPUP_SORT_ORDER;
        return root;
    }

    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN), StartScreenTemplate.Build);
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN), GameScreenTemplate.Build);
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_COMPLETE), LevelCompleteScreenTemplate.Build);
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_OVER), GameOverScreenTemplate.Build);
        Resources.RegisterTemplate(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT), LevelSelectScreenTemplate.Build);
        Resources.RegisterTemplate(PopUpSettings.TEMPLATE_PATH, SettingsPopupTemplate.Build);
        Resources.RegisterTemplate(PopUpCredits.TEMPLATE_PATH, CreditsPopupTemplate.Build);
        Resources.RegisterTemplate(PopUpPause.TEMPLATE_PATH, PausePopupTemplate.Build);
        Resources.RegisterTemplate(InfoPopupTemplate.PATH, InfoPopupTemplate.Build);
    }
}
