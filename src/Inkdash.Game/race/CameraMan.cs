/*
 * Once GameStarted has fired, each Update turns the holder towards the target kept from the frame
 * before, then stores the current leader's hips as the next target.
 */
using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>Turns its holder smoothly to face the race leader once the race has started.</summary>
public sealed class CameraMan : Component
{
    public SceneObject? m_cameramanHolder;
    public SceneObject? m_lookatTarget;

    private bool m_canUpdate;

    public bool CanUpdate => m_canUpdate;

    protected override void Awake() => GameplayEvents.GameStarted += OnGameStarted;

    protected override void OnDestroy() => GameplayEvents.GameStarted -= OnGameStarted;

    protected override void Update()
    {
        if (!m_canUpdate || m_cameramanHolder is null) return;
        if (m_lookatTarget is { IsDestroyed: false })
        {
            var holder = m_cameramanHolder.Transform;
            var to = m_lookatTarget.Transform.Position - holder.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                // The blend share is twice the frame time, so a 0.02 s frame closes 4% of the gap;
                // the clamp keeps a long frame from overshooting.
                var blended = Vector3.Lerp(holder.Forward, Vector3.Normalize(to), Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
                // Blending nearly opposite directions can give almost zero, which has no direction
                // to normalise.
                if (blended.LengthSquared() > 1e-8f) holder.Rotation = VirtualCamera.LookRotation(Vector3.Normalize(blended));
            }
        }
        var leader = RaceManager.Instance?.GetFirstPlaceController();
        if (leader?.GetHipsTransform() is { } hips) m_lookatTarget = hips;
    }

    private void OnGameStarted() => m_canUpdate = true;
}
