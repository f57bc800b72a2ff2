using System.Numerics;
using Inkdash.Engine.Input;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>One pointer event as handlers see it. The same instance follows a pointer from down to up.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public PointerKind Kind { get; internal set; }

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera used for world handlers (the main camera) and the ray through the pointer.</summary>
    public Camera? Camera { get; internal set; }

    public Ray Ray { get; internal set; }

    /// <summary>The UI object the press went to (null when it went to the world).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>Position in the canvas units of <paramref name="canvas"/>.</summary>
    public Vector2 CanvasPosition(UICanvas canvas) => Position / canvas.ScaleFactor;
}
