using System.Numerics;

namespace BRGameplay;

/// <summary>One coloured primitive of a look, placed relative to its slot's anchor.</summary>
public sealed class CosmeticPart
{
    public CosmeticSlot slot;
    public CosmeticShape shape;
    public string colour = "#FFFFFF";
    public Vector3 size = new(0.1f);
    public Vector3 offset;

    /// <summary>Euler angles in degrees (as <c>Transform.EulerToQuaternion</c> reads them).</summary>
    public Vector3 rotation;
}
