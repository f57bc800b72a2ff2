using BRCore;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>What the core needs of the game's UI: the popup canvas (found in the current world) and the information popup's path.</summary>
public sealed class GameCoreUI : ICoreUIInterface
{
    public SceneObject? PopupCanvas => World.Current?.Find(GameCanvases.POPUP_CANVAS);

    public string InfoPopupTemplate => Game.InfoPopupTemplate.PATH;
}
