using System.Numerics;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// A camera pose that the <see cref="CameraBrain"/> can show: it follows a target with a damped
/// offset (<see cref="Body"/>) and turns to look at another, with optional look damping. Without a
/// follow target it stays where it is; without a look-at target it keeps its rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>How the camera keeps its offset to <see cref="Follow"/>.</summary>
    public CameraFollow Body { get; } = new();

    /// <summary>Point aimed at, relative to the look-at target's position.</summary>
    public Vector3 LookOffset { get; set; }

    /// <summary>Seconds to turn most of the way towards the look-at target; 0 turns at once.</summary>
    public float LookDamping { get; set; }

    public float FieldOfView { get; set; } = 50f;

    /// <summary>Moves the camera for this frame; the brain calls it for every camera it may show.</summary>
    public void Tick(float deltaTime)
    {
        if (Follow is not null) Transform.Position = Body.Step(Transform.Position, Follow.Position, deltaTime);
        if (LookAt is null) return;
        var target = LookAt.Position + LookOffset;
        var forward = target - Transform.Position;
        if (forward.LengthSquared() < 1e-8f) return;
        var wanted = LookRotation(Vector3.Normalize(forward));
        if (LookDamping <= 0f) { Transform.Rotation = wanted; return; }
        var t = 1f - MathF.Exp(-4.6f * deltaTime / LookDamping);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, wanted, t));
    }

    /// <summary>Snaps to where the camera wants to be (after a cut or a re-target).</summary>
    public void Snap()
    {
        var body = Body.Damping;
        var look = LookDamping;
        Body.Damping = Vector3.Zero;
        LookDamping = 0f;
        Tick(1f);
        Body.Damping = body;
        LookDamping = look;
    }

    /// <summary>The rotation whose forward (−z) points along <paramref name="forward"/>, with +y up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
