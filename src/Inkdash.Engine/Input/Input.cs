using System.Numerics;

namespace Inkdash.Engine.Input;

/// <summary>
/// What the game polls each frame on one host: keys, and the primary pointer (the first touch, else
/// the mouse). "Down" and "Up" are true in the one step that saw the change.
/// </summary>
public sealed class Input
{
    private int _primaryId = -1;

    /// <summary>The raw feed the backend (or a test) queues changes into.</summary>
    public InputState State { get; } = new();

    public bool GetKey(Key key) => State.IsHeld(key);
    public bool GetKeyDown(Key key) => State.WentDown(key);
    public bool GetKeyUp(Key key) => State.WentUp(key);

    /// <summary>The primary pointer went down during this step.</summary>
    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released during this step.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer's position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public PointerKind PointerKind { get; private set; }

    /// <summary>The primary pointer's last sample this step landed on a UI element that takes pointer hits.</summary>
    public bool IsPointerOverUI { get; internal set; }

    internal void BeginStep()
    {
        State.BeginStep();
        PointerDown = PointerUp = false;
        foreach (var s in State.StepPointers)
        {
            if (s.Phase == PointerPhase.Down && _primaryId < 0) _primaryId = s.PointerId;
            if (s.PointerId != _primaryId && !(_primaryId < 0 && s.Kind == PointerKind.Mouse)) continue;
            PointerPosition = s.Position;
            PointerKind = s.Kind;
            if (s.Phase == PointerPhase.Down) PointerDown = true;
            if (s.Phase == PointerPhase.Up)
            {
                PointerUp = true;
                _primaryId = -1;
            }
        }
        PointerHeld = _primaryId >= 0;
    }
}
