using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using InputApi = Inkdash.Engine.Input.Input;

namespace Inkdash.Game;

/// <summary>The interactive control the primary pointer pressed in this frame, unless it carries the given opt-out tag.</summary>
public static class TappedControl
{
    public static SceneObject? ThisFrame(string optOutTag)
    {
        if (!InputApi.PointerDown) return null;
        var selected = UIEventSystem.Current?.Selected;
        if (selected is null || selected.Tag == optOutTag) return null;
        return selected.GetComponent<UIButton>() is { IsInteractable: true } ? selected : null;
    }
}
