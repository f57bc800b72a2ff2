using System.Numerics;

namespace Inkdash.Engine.Cameras;

/// <summary>An axis-aligned box in world space that a camera must stay out of.</summary>
public readonly record struct ObstacleBox(Vector3 Min, Vector3 Max)
{
    public bool Contains(Vector3 point) =>
        point.X > Min.X && point.X < Max.X && point.Y > Min.Y && point.Y < Max.Y && point.Z > Min.Z && point.Z < Max.Z;

    public ObstacleBox Grow(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public ObstacleBox Union(ObstacleBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The world box around a local box carried by <paramref name="world"/> (all eight corners, so rotation is covered).</summary>
    public static ObstacleBox Around(Vector3 localMin, Vector3 localMax, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new ObstacleBox(min, max);
    }
}
