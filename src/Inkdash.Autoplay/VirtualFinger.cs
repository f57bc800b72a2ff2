using System.Collections;
using System.Numerics;
using Inkdash.Engine.Input;
using Inkdash.Engine.Routines;
using Inkdash.Engine.UI;

namespace Inkdash.Autoplay;

/// <summary>
/// A finger on the screen for the autoplay: queues touch changes and keys on a host's input feed,
/// exactly where the window's own input goes, so the game sees a player and nothing else.
/// Its pointer id is its own, clear of the mouse (0) and of real touches (1000 and up).
/// </summary>
public sealed class VirtualFinger(InputState feed)
{
    public const int POINTER_ID = 900;

    /// <summary>How long a tap holds the screen, as a quick human tap does.</summary>
    public const float TAP_SECONDS = 0.08f;

    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    public void Send(ScriptedSample sample)
    {
        switch (sample.Phase)
        {
            case PointerPhase.Down: Down(sample.Position); break;
            case PointerPhase.Move: Move(sample.Position); break;
            default: Up(sample.Position); break;
        }
    }

    public void Down(Vector2 at)
    {
        if (IsDown) Up(Position);
        feed.PointerDown(at, POINTER_ID, PointerKind.Touch);
        IsDown = true;
        Position = at;
    }

    public void Move(Vector2 at)
    {
        if (!IsDown) return;
        feed.PointerMove(at, POINTER_ID, PointerKind.Touch);
        Position = at;
    }

    public void Up(Vector2 at)
    {
        if (!IsDown) return;
        feed.PointerUp(at, POINTER_ID, PointerKind.Touch);
        IsDown = false;
        Position = at;
    }

    /// <summary>Lifts the finger where it is, if it is down.</summary>
    public void Lift() => Up(Position);

    public IEnumerator Tap(Vector2 at)
    {
        Down(at);
        yield return Wait.SecondsRealtime(TAP_SECONDS);
        Up(at);
        yield return null;
    }

    /// <summary>Taps the middle of a UI element.</summary>
    public IEnumerator Tap(RectTransform rect) => Tap(rect.ScreenCenter);

    public IEnumerator PressKey(Key key)
    {
        feed.KeyDown(key);
        yield return Wait.SecondsRealtime(TAP_SECONDS);
        feed.KeyUp(key);
        yield return null;
    }
}
