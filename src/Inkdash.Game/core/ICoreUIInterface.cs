using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>What the core needs from the game's UI: the canvas popups go on and the information popup's template path.</summary>
public interface ICoreUIInterface
{
    SceneObject? PopupCanvas { get; }
    string InfoPopupTemplate { get; }
}
