using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The game's two UI canvases, built at start-up before the screen manager: "RootCanvas" (the screens)
/// and "PopupCanvas" above it, with the Esc key handler and the answers to the managers' screen changes.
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
        var root = new SceneObject(ROOT_CANVAS, active: false);
        root.AddComponent<UICanvas>().SortOrder = ROOT_SORT_ORDER;
        root.AddComponent<EscapeKey>();
        root.AddComponent<ModalFocus>();
        root.AddComponent<GameScreenFlow>();
        var popups = new SceneObject(POPUP_CANVAS);
        popups.AddComponent<UICanvas>().SortOrder = POPUP_SORT_ORDER;
        return root;
    }
}
