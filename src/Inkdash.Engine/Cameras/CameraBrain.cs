using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// Sits on the real camera's object and shows one live <see cref="VirtualCamera"/>, blending from the
/// previous one over a given time (smoothstep). Every frame it moves each virtual camera of the world
/// first, so a camera that becomes live is already where it wants to be. With a <see cref="Clearance"/> the
/// shown position stays out of every <see cref="ICameraObstacle"/>'s boxes, still aiming where the shot aims.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendLength;
    private float _blendTime;
    private bool _orbit;
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<ICameraObstacle> _obstacles = [];
    private readonly List<ObstacleBox> _boxes = [];

    public VirtualCamera? Live { get; private set; }

    public float FieldOfView { get; private set; } = 50f;

    /// <summary>Called with the blended field of view each frame (the renderer's camera takes it).</summary>
    public Action<float>? ApplyFieldOfView { get; set; }

    public bool IsBlending => _blendTime < _blendLength;

    /// <summary>Keeps the shown position out of racers and boards; null shows every shot where it is.</summary>
    public CameraClearance? Clearance { get; set; }

    /// <summary>
    /// Makes <paramref name="camera"/> live, blending from the current view over <paramref name="blendSeconds"/>;
    /// <paramref name="orbit"/> swings the blend round the camera's look-at point, facing it all the way (a move
    /// from in front of the racers to behind them then passes beside them, not over their heads).
    /// </summary>
    public void Activate(VirtualCamera camera, float blendSeconds = 0f, bool orbit = false)
    {
        if (camera == Live) return;
        _orbit = orbit;
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        _fromFov = FieldOfView;
        _blendLength = Live is null ? 0f : Math.Max(0f, blendSeconds);
        _blendTime = 0f;
        Live = camera;
        if (_blendLength <= 0f) Apply(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
    }

    protected internal override void LateUpdate() => Tick(Time.DeltaTime);

    /// <summary>One frame of camera work; public so a host can drive it outside the frame step.</summary>
    public void Tick(float deltaTime)
    {
        World.FindComponents(_cameras);
        foreach (var cam in _cameras) cam.Tick(deltaTime);
        if (Live is null || Live.IsDestroyed) return;
        var pos = Live.Transform.Position;
        var rot = Live.Transform.Rotation;
        var fov = Live.FieldOfView;
        if (_blendTime < _blendLength)
        {
            _blendTime += deltaTime;
            var t = Math.Clamp(_blendTime / _blendLength, 0f, 1f);
            t = t * t * (3f - 2f * t);
            if (_orbit && Live.LookAt is not null) (pos, rot) = Orbit(AimPoint(pos, rot), pos, t);
            else
            {
                pos = Vector3.Lerp(_fromPosition, pos, t);
                rot = Quaternion.Slerp(_fromRotation, rot, t);
            }
            fov = _fromFov + (fov - _fromFov) * t;
        }
        if (Clearance is not null) KeepClear(ref pos, ref rot, deltaTime);
        Apply(pos, rot, fov);
    }

    /// <summary>The point the live shot aims at: its look-at target, or a few units ahead when it has none.</summary>
    private Vector3 AimPoint(Vector3 position, Quaternion rotation) =>
        Live?.LookAt is { } look ? look.Position + Live.LookOffset : position + Vector3.Transform(-Vector3.UnitZ, rotation) * 4f;

    /// <summary>Round <paramref name="aim"/>: angle, distance and height each eased from the start of the blend to <paramref name="to"/>.</summary>
    private (Vector3 Position, Quaternion Rotation) Orbit(Vector3 aim, Vector3 to, float t)
    {
        var a = _fromPosition - aim;
        var b = to - aim;
        var from = MathF.Atan2(a.X, a.Z);
        var turn = MathF.Atan2(b.X, b.Z) - from;
        if (turn > MathF.PI) turn -= MathF.Tau;
        if (turn < -MathF.PI) turn += MathF.Tau;
        var angle = from + turn * t;
        var radius = float.Lerp(new Vector2(a.X, a.Z).Length(), new Vector2(b.X, b.Z).Length(), t);
        var position = aim + new Vector3(MathF.Sin(angle) * radius, float.Lerp(a.Y, b.Y, t), MathF.Cos(angle) * radius);
        var facing = aim - position;
        if (facing.LengthSquared() < 1e-8f) return (position, _fromRotation);
        // Face the aim within the first half, from wherever the old view looked.
        return (position, Quaternion.Slerp(_fromRotation, VirtualCamera.LookRotation(Vector3.Normalize(facing)), MathF.Min(1f, 2f * t)));
    }

    private void KeepClear(ref Vector3 position, ref Quaternion rotation, float deltaTime)
    {
        World.FindComponents(_obstacles);
        _boxes.Clear();
        // Only what the camera could reach this frame matters: its margin and a generous step.
        var reach = Clearance!.Margin + 1f;
        foreach (var obstacle in _obstacles) obstacle.AddObstacleBoxes(position, reach, _boxes);
        var cleared = Clearance.Apply(position, _boxes, deltaTime);
        if (cleared == position) return;
        var aim = AimPoint(position, rotation);
        var before = aim - position;
        var after = aim - cleared;
        position = cleared;
        if (before.LengthSquared() < 1e-8f || after.LengthSquared() < 1e-8f) return;
        // Turn by the change of direction to the aim point, so what was in the middle stays there.
        rotation = Quaternion.Concatenate(rotation, FromTo(Vector3.Normalize(before), Vector3.Normalize(after)));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private void Apply(Vector3 position, Quaternion rotation, float fov)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fov;
        ApplyFieldOfView?.Invoke(fov);
    }
}
