using System.Numerics;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// The body of a virtual camera: keeps a world-space offset to the follow target, approaching it
/// per axis with exponential damping (seconds to close most of the gap; 0 snaps on that axis).
/// </summary>
public sealed class CameraFollow
{
    public Vector3 Offset { get; set; }

    /// <summary>Per-axis damping time in seconds (x, y, z); 0 means no lag on that axis.</summary>
    public Vector3 Damping { get; set; }

    /// <summary>The damped position for this frame, given where the camera is now and where it should be.</summary>
    public Vector3 Step(Vector3 current, Vector3 targetPosition, float deltaTime)
    {
        var desired = targetPosition + Offset;
        return new Vector3(
            Damp(current.X, desired.X, Damping.X, deltaTime),
            Damp(current.Y, desired.Y, Damping.Y, deltaTime),
            Damp(current.Z, desired.Z, Damping.Z, deltaTime));
    }

    /// <summary>Frame-rate independent: after <paramref name="damping"/> seconds about 99% of the gap is closed.</summary>
    public static float Damp(float current, float target, float damping, float deltaTime)
    {
        if (damping <= 0f || deltaTime <= 0f) return deltaTime <= 0f && damping > 0f ? current : target;
        var keep = MathF.Exp(-4.6f * deltaTime / damping);
        return target + (current - target) * keep;
    }
}
