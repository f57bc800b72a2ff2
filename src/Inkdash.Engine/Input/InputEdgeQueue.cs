using System.Numerics;

namespace Inkdash.Engine.Input;

/// <summary>
/// Presses and releases as a device reports them, in arrival order, kept until the frame's poll
/// hands them to the <see cref="InputState"/> feed. Reading device state once per frame loses a press
/// and release that both fall between two reads (a quick touchpad tap, a synthetic click); edges
/// do not, so such a tap still reaches the next step as one click, and two taps as two.
/// Devices may report from another thread than the one that flushes.
/// </summary>
public sealed class InputEdgeQueue
{
    private readonly Lock _lock = new();
    private List<Edge> _edges = [];
    private List<Edge> _flushing = [];

    public void KeyDown(Key key) => Add(new Edge(key, PointerPhase.Down, default, -1, default));

    public void KeyUp(Key key) => Add(new Edge(key, PointerPhase.Up, default, -1, default));

    public void PointerDown(Vector2 position, int pointerId = InputState.MOUSE_POINTER_ID, PointerKind kind = PointerKind.Mouse) =>
        Add(new Edge(Key.None, PointerPhase.Down, position, pointerId, kind));

    public void PointerUp(Vector2 position, int pointerId = InputState.MOUSE_POINTER_ID, PointerKind kind = PointerKind.Mouse) =>
        Add(new Edge(Key.None, PointerPhase.Up, position, pointerId, kind));

    /// <summary>Queues every edge reported so far on the feed, oldest first, and forgets them.</summary>
    public void FlushInto(InputState feed)
    {
        lock (_lock) (_edges, _flushing) = (_flushing, _edges);
        foreach (var e in _flushing)
        {
            if (e.PointerId < 0)
            {
                if (e.Phase == PointerPhase.Down) feed.KeyDown(e.Key);
                else feed.KeyUp(e.Key);
            }
            else if (e.Phase == PointerPhase.Down) feed.PointerDown(e.Position, e.PointerId, e.Kind);
            else feed.PointerUp(e.Position, e.PointerId, e.Kind);
        }
        _flushing.Clear();
    }

    /// <summary>Drops what was reported (input that arrived while the window had no focus).</summary>
    public void Clear()
    {
        lock (_lock) _edges.Clear();
    }

    private void Add(Edge edge)
    {
        lock (_lock) _edges.Add(edge);
    }

    /// <summary>A key edge has pointer id -1; a pointer edge has no key.</summary>
    private readonly record struct Edge(Key Key, PointerPhase Phase, Vector2 Position, int PointerId, PointerKind Kind);
}
