using System.Numerics;

namespace Inkdash.Engine.Input;

/// <summary>
/// The raw input feed. The backend (or a test) queues key and pointer changes as they happen; at
/// the start of every fixed step <see cref="BeginStep"/> hands everything queued to that step, so
/// a press is seen by exactly one step even when frames and steps do not line up.
/// </summary>
public sealed class InputState
{
    public const int MOUSE_POINTER_ID = 0;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly List<(Key Key, bool Down)> _pendingKeys = [];
    private readonly List<PointerSample> _pendingPointers = [];
    private readonly List<PointerSample> _stepPointers = [];
    private readonly List<int> _pressedPointers = [];

    /// <summary>The pointer samples that belong to the current step, in order.</summary>
    public IReadOnlyList<PointerSample> StepPointers => _stepPointers;

    /// <summary>Pointers currently held down, oldest first.</summary>
    public IReadOnlyList<int> PressedPointers => _pressedPointers;

    /// <summary>The last known position of the mouse or of the most recent touch.</summary>
    public Vector2 LastPointerPosition { get; private set; }

    public void KeyDown(Key key) => _pendingKeys.Add((key, true));

    public void KeyUp(Key key) => _pendingKeys.Add((key, false));

    public void PointerDown(Vector2 position, int pointerId = MOUSE_POINTER_ID, PointerKind kind = PointerKind.Mouse) =>
        _pendingPointers.Add(new PointerSample(pointerId, kind, PointerPhase.Down, position));

    public void PointerMove(Vector2 position, int pointerId = MOUSE_POINTER_ID, PointerKind kind = PointerKind.Mouse) =>
        _pendingPointers.Add(new PointerSample(pointerId, kind, PointerPhase.Move, position));

    public void PointerUp(Vector2 position, int pointerId = MOUSE_POINTER_ID, PointerKind kind = PointerKind.Mouse) =>
        _pendingPointers.Add(new PointerSample(pointerId, kind, PointerPhase.Up, position));

    /// <summary>Lets go of every held key and pointer (focus loss: no key stays stuck down).</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < _held.Length; k++)
            if (_held[k]) KeyUp((Key)k);
        foreach (var id in _pressedPointers) _pendingPointers.Add(new PointerSample(id, PointerKind.Mouse, PointerPhase.Up, LastPointerPosition));
    }

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WentDown(Key key) => _down[(int)key];
    public bool WentUp(Key key) => _up[(int)key];

    public void BeginStep()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        foreach (var (key, down) in _pendingKeys)
        {
            var k = (int)key;
            if (down && !_held[k]) _down[k] = true;
            if (!down && _held[k]) _up[k] = true;
            _held[k] = down;
        }
        _pendingKeys.Clear();

        _stepPointers.Clear();
        foreach (var sample in _pendingPointers)
        {
            var pressed = _pressedPointers.Contains(sample.PointerId);
            // Drop impossible sequences (a second down, an up without a down) so handlers see clean pairs.
            if (sample.Phase == PointerPhase.Down && pressed) continue;
            if (sample.Phase == PointerPhase.Up && !pressed) continue;
            if (sample.Phase == PointerPhase.Down) _pressedPointers.Add(sample.PointerId);
            if (sample.Phase == PointerPhase.Up) _pressedPointers.Remove(sample.PointerId);
            LastPointerPosition = sample.Position;
            _stepPointers.Add(sample);
        }
        _pendingPointers.Clear();
    }
}
