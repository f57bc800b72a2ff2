using System.Numerics;

namespace Inkdash.Engine.Input;

/// <summary>One raw pointer change, in screen pixels (origin top-left, y down).</summary>
public readonly record struct PointerSample(int PointerId, PointerKind Kind, PointerPhase Phase, Vector2 Position);
