using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// Sits on the real camera's object and shows one live <see cref="VirtualCamera"/>, blending from the
/// previous one over a given time (smoothstep). Every frame it moves each virtual camera of the world
/// first, so a camera that becomes live is already where it wants to be.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendLength;
    private float _blendTime;
    private readonly List<VirtualCamera> _cameras = [];

    public VirtualCamera? Live { get; private set; }

    public float FieldOfView { get; private set; } = 50f;

    /// <summary>Called with the blended field of view each frame (the renderer's camera takes it).</summary>
    public Action<float>? ApplyFieldOfView { get; set; }

    public bool IsBlending => _blendTime < _blendLength;

    /// <summary>Makes <paramref name="camera"/> live, blending from the current view over <paramref name="blendSeconds"/>.</summary>
    public void Activate(VirtualCamera camera, float blendSeconds = 0f)
    {
        if (camera == Live) return;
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
            pos = Vector3.Lerp(_fromPosition, pos, t);
            rot = Quaternion.Slerp(_fromRotation, rot, t);
            fov = _fromFov + (fov - _fromFov) * t;
        }
        Apply(pos, rot, fov);
    }

    private void Apply(Vector3 position, Quaternion rotation, float fov)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fov;
        ApplyFieldOfView?.Invoke(fov);
    }
}
