using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>
/// A clickable control over a graphic on the same object (its target). Hover, press and disabled
/// tint the target; a press also shrinks it a little. Clicks come from the pointer, or from Enter
/// or Space while the button has keyboard focus (Tab moves focus).
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hovered;
    private bool _pressed;
    private Vector2 _baseScale = Vector2.One;
    private bool _scaled;

    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    public UIGraphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Scale of the target while held down.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool HasFocus => World.Context.UIEvents.Focused == this;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable =>
        Interactable && IsActiveAndEnabled && CanvasGroup.AllAbove(SceneObject, static g => g.Interactable);

    public ButtonState State => !IsInteractable ? ButtonState.Disabled : _pressed ? ButtonState.Pressed : _hovered ? ButtonState.Hover : ButtonState.Normal;

    /// <summary>Runs the click as if the pointer had clicked (also used for keyboard activation).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        _pressed = true;
        World.Context.UIEvents.Focused = this;
        Refresh();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        Refresh();
    }

    public void OnPointerClick(PointerEventData data) => Click();

    public void OnPointerEnter(PointerEventData data)
    {
        _hovered = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData data)
    {
        _hovered = false;
        Refresh();
    }

    protected override void Awake() => Target ??= SceneObject.GetComponent<UIGraphic>();

    protected internal override void LateUpdate() => Refresh();

    protected override void OnDisable()
    {
        _pressed = _hovered = false;
        Refresh();
    }

    private void Refresh()
    {
        if (Target is null || Target.IsDestroyed) return;
        Target.Tint = State switch
        {
            ButtonState.Disabled => DisabledTint,
            ButtonState.Pressed => PressedTint,
            ButtonState.Hover => HoverTint,
            _ => NormalTint,
        };
        var rect = Target.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var pressed = State == ButtonState.Pressed;
        if (pressed && !_scaled)
        {
            _baseScale = rect.Scale;
            rect.Scale = _baseScale * PressedScale;
            _scaled = true;
        }
        else if (!pressed && _scaled)
        {
            rect.Scale = _baseScale;
            _scaled = false;
        }
    }
}
