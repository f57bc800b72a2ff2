using System.Numerics;
using Inkdash.Engine.Input;

namespace Inkdash.Autoplay;

/// <summary>One pointer change of a scripted drawing: when (seconds from the first pen-down), which change, where (screen pixels).</summary>
public readonly record struct ScriptedSample(float Time, PointerPhase Phase, Vector2 Position);
