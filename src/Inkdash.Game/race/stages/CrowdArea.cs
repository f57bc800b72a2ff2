using System.Numerics;

namespace Inkdash.Game;

/// <summary>A box beside the track, in the stage's local space, in which crowd members are placed.</summary>
public readonly record struct CrowdArea(Vector3 Min, Vector3 Max);
