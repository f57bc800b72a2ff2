using Inkdash.Engine.Input;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>
/// Delivers each step's pointer samples: to the topmost UI element under the pointer (bubbling up
/// to the nearest handler), otherwise to every <see cref="IWorldPointerHandler"/>. A pointer keeps
/// the receiver it went down on until it is released. Also moves keyboard focus between buttons.
/// </summary>
public sealed class UIEventSystem
{
    private readonly Dictionary<int, Track> _tracks = [];
    private readonly List<UIButton> _focusable = [];
    private SceneObject? _hovered;

    public UITree Tree { get; } = new();

    /// <summary>The control that the latest press landed on (a button), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The button that Enter and Space activate.</summary>
    public UIButton? Focused { get; set; }

    /// <summary>
    /// The graphic to ring as keyboard focus: the focused button's, once Tab has moved focus and until
    /// the next pointer press (a click focuses its button too, but needs no ring).
    /// </summary>
    public UIGraphic? FocusRing =>
        _focusShown && Focused is { IsDestroyed: false, IsInteractable: true } f && f.Target is { IsDestroyed: false } g ? g : null;

    private bool _focusShown;

    /// <summary>
    /// The button that Enter or Space clicked in this step, or null. Kept for the rest of the step even
    /// when the click switched off or destroyed the button, so click feedback still finds it.
    /// </summary>
    public UIButton? KeyClicked { get; private set; }

    /// <summary>Runs at the start of a step, after the world's input has taken the step's feed.</summary>
    public void Process(World world)
    {
        var input = world.Context.Input;
        Tree.Collect(world);
        var samples = input.State.StepPointers;
        for (var i = 0; i < samples.Count; i++) Handle(world, samples[i]);
        if (samples.Count > 0) input.IsPointerOverUI = Tree.HitTest(input.PointerPosition) is not null;
        HandleKeyboard(input);
    }

    private void Handle(World world, PointerSample sample)
    {
        if (!_tracks.TryGetValue(sample.PointerId, out var track))
        {
            track = new Track();
            _tracks[sample.PointerId] = track;
        }
        var data = track.Data;
        data.Delta = sample.Position - data.Position;
        data.PointerId = sample.PointerId;
        data.Kind = sample.Kind;
        data.Position = sample.Position;
        data.Camera = Camera.MainOf(world);
        if (data.Camera is not null) data.Ray = data.Camera.ScreenToWorldRay(sample.Position);

        var hit = Tree.HitTest(sample.Position);
        if (sample.Kind == PointerKind.Mouse) UpdateHover(hit?.SceneObject, data);

        switch (sample.Phase)
        {
            case PointerPhase.Down:
                _focusShown = false;
                data.PressPosition = sample.Position;
                data.Delta = default;
                track.Pressed = true;
                if (hit is null)
                {
                    track.World = true;
                    data.PressTarget = null;
                    Selected = null;
                    DeliverToWorld(world, data, PointerPhase.Down);
                    break;
                }
                track.World = false;
                var from = hit.SceneObject;
                track.DownTarget = Find<IPointerDownHandler>(from);
                track.ClickTarget = Find<IPointerClickHandler>(from);
                track.DragTarget = Find<IDragHandler>(from);
                data.PressTarget = track.ClickTarget ?? track.DownTarget ?? from;
                Selected = track.ClickTarget?.GetComponent<UIButton>() is not null ? track.ClickTarget : null;
                Send<IPointerDownHandler>(track.DownTarget, data, static (h, d) => h.OnPointerDown(d));
                break;
            case PointerPhase.Move:
                if (!track.Pressed) break;
                if (track.World) DeliverToWorld(world, data, PointerPhase.Move);
                else Send<IDragHandler>(track.DragTarget, data, static (h, d) => h.OnDrag(d));
                break;
            case PointerPhase.Up:
                track.Pressed = false;
                if (track.World)
                {
                    DeliverToWorld(world, data, PointerPhase.Up);
                }
                else
                {
                    Send<IPointerUpHandler>(track.DownTarget, data, static (h, d) => h.OnPointerUp(d));
                    if (track.ClickTarget is { } click && hit is not null && IsSelfOrAncestor(click, hit.SceneObject))
                        Send<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
                }
                track.DownTarget = track.ClickTarget = track.DragTarget = null;
                if (sample.Kind != PointerKind.Mouse) _tracks.Remove(sample.PointerId);
                break;
        }
    }

    private void UpdateHover(SceneObject? hit, PointerEventData data)
    {
        var target = hit is null ? null : Find<IPointerEnterHandler>(hit);
        if (target == _hovered) return;
        Send<IPointerExitHandler>(_hovered, data, static (h, d) => h.OnPointerExit(d));
        _hovered = target;
        Send<IPointerEnterHandler>(_hovered, data, static (h, d) => h.OnPointerEnter(d));
    }

    private void HandleKeyboard(Input.Input input)
    {
        KeyClicked = null;
        if (Focused is { } f && (f.IsDestroyed || !f.IsInteractable)) Focused = null;
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            _focusShown = true;
        }
        if (Focused is null || !(input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) return;
        KeyClicked = Focused;
        Focused.Click();
    }

    private void MoveFocus(int direction)
    {
        _focusable.Clear();
        var graphics = Tree.Graphics;
        for (var i = 0; i < graphics.Count; i++)
            if (graphics[i].SceneObject.GetComponent<UIButton>() is { IsInteractable: true } b && !_focusable.Contains(b)) _focusable.Add(b);
        if (_focusable.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? (direction > 0 ? -1 : 0) : _focusable.IndexOf(Focused);
        Focused = _focusable[((at + direction) % _focusable.Count + _focusable.Count) % _focusable.Count];
    }

    private static void DeliverToWorld(World world, PointerEventData data, PointerPhase phase)
    {
        var objects = world.Objects;
        var count = objects.Count;
        for (var i = 0; i < count && i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not IWorldPointerHandler handler || !components[c].IsActiveAndEnabled) continue;
                switch (phase)
                {
                    case PointerPhase.Down: handler.OnWorldPointerDown(data); break;
                    case PointerPhase.Move: handler.OnWorldPointerDrag(data); break;
                    default: handler.OnWorldPointerUp(data); break;
                }
            }
        }
    }

    /// <summary>The nearest object from <paramref name="from"/> up to its canvas with a component implementing T.</summary>
    private static SceneObject? Find<T>(SceneObject from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is not null) return o;
            if (o.GetComponent<UICanvas>() is not null) break;
        }
        return null;
    }

    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, data);
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var o = of; o is not null; o = o.Parent)
            if (o == candidate) return true;
        return false;
    }

    private sealed class Track
    {
        public PointerEventData Data { get; } = new();
        public bool Pressed { get; set; }
        public bool World { get; set; }
        public SceneObject? DownTarget { get; set; }
        public SceneObject? ClickTarget { get; set; }
        public SceneObject? DragTarget { get; set; }
    }
}
