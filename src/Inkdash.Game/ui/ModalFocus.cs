using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Keeps the keyboard focus inside the topmost popup, so Enter never presses a button hidden behind it;
/// the popup's own main button gets the focus (its first button when it names none). Once the popups
/// are gone, a screen left without a focused button gives it back to its main button.
/// </summary>
public sealed class ModalFocus : Component
{
    protected override void LateUpdate()
    {
        var events = World.Context.UIEvents;
        if (EscapeKey.TopPopup() is not { } popup)
        {
            if (events.Focused is null && ScreenManager.Instance?.GetCurrentScreen()?.SceneObject.GetComponent<FocusOnStart>() is { m_button: { IsInteractable: true } main })
                events.Focused = main;
            return;
        }
        if (events.Focused is { } focused && IsInside(focused.SceneObject, popup.SceneObject)) return;
        events.Focused = popup.SceneObject.GetComponent<FocusOnStart>()?.m_button
            ?? popup.SceneObject.GetComponentInChildren<UIButton>();
    }

    private static bool IsInside(SceneObject element, SceneObject root)
    {
        for (var o = element; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
