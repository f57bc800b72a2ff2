using Inkdash.Engine.Input;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using InputApi = Inkdash.Engine.Input.Input;

namespace Inkdash.Game;

/// <summary>
/// The interactive control pressed in this frame, unless it carries the given opt-out tag: the one the
/// primary pointer went down on, or the focused button that Enter or Space pressed.
/// </summary>
public static class TappedControl
{
    public static SceneObject? ThisFrame(string optOutTag)
    {
        var events = UIEventSystem.Current;
        SceneObject? pressed = null;
        if (InputApi.PointerDown) pressed = events?.Selected;
        else if (InputApi.GetKeyDown(Key.Enter) || InputApi.GetKeyDown(Key.Space)) pressed = events?.Focused?.SceneObject;
        if (pressed is null || pressed.Tag == optOutTag) return null;
        return pressed.GetComponent<UIButton>() is { IsInteractable: true } ? pressed : null;
    }
}
