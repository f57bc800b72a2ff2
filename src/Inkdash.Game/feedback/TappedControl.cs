using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The interactive control pressed in this frame of the given host, unless it carries the given opt-out tag: the one the
/// primary pointer went down on, or the focused button that Enter or Space clicked (even when that
/// click closed the button's own screen).
/// </summary>
public static class TappedControl
{
    public static SceneObject? ThisFrame(EngineContext engine, string optOutTag)
    {
        var events = engine.UIEvents;
        var pressed = engine.Input.PointerDown
            ? events.Selected is { } selected && selected.GetComponent<UIButton>() is { IsInteractable: true } ? selected : null
            : events.KeyClicked?.SceneObject;
        return pressed is null || pressed.Tag == optOutTag ? null : pressed;
    }
}
