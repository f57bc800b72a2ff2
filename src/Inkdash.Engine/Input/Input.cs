using System.Numerics;

namespace Inkdash.Engine.Input;

/// <summary>
/// What the game polls each frame: keys, and the primary pointer (the first touch, else the mouse).
/// "Down" and "Up" are true in the one step that saw the change.
/// </summary>
public static class Input
{
    private static int s_primaryId = -1;

    public static InputState State { get; private set; } = new();

    public static bool GetKey(Key key) => State.IsHeld(key);
    public static bool GetKeyDown(Key key) => State.WentDown(key);
    public static bool GetKeyUp(Key key) => State.WentUp(key);

    /// <summary>The primary pointer went down during this step.</summary>
    public static bool PointerDown { get; private set; }

    public static bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released during this step.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>The primary pointer's position in screen pixels.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static PointerKind PointerKind { get; private set; }

    /// <summary>The primary pointer's last sample this step landed on a UI element that takes pointer hits.</summary>
    public static bool IsPointerOverUI { get; internal set; }

    /// <summary>Starts afresh with an empty feed (new host, new test).</summary>
    public static void Reset()
    {
        State = new InputState();
        s_primaryId = -1;
        PointerDown = PointerHeld = PointerUp = IsPointerOverUI = false;
        PointerPosition = Vector2.Zero;
    }

    internal static void BeginStep()
    {
        State.BeginStep();
        PointerDown = PointerUp = false;
        foreach (var s in State.StepPointers)
        {
            if (s.Phase == PointerPhase.Down && s_primaryId < 0) s_primaryId = s.PointerId;
            if (s.PointerId != s_primaryId && !(s_primaryId < 0 && s.Kind == PointerKind.Mouse)) continue;
            PointerPosition = s.Position;
            PointerKind = s.Kind;
            if (s.Phase == PointerPhase.Down) PointerDown = true;
            if (s.Phase == PointerPhase.Up)
            {
                PointerUp = true;
                s_primaryId = -1;
            }
        }
        PointerHeld = s_primaryId >= 0;
    }
}
