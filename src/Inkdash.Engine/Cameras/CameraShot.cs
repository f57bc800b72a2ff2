namespace Inkdash.Engine.Cameras;

/// <summary>
/// At <paramref name="Time"/> seconds into a clip, make <paramref name="Camera"/> live, blending over <paramref name="Blend"/> seconds;
/// with <paramref name="Orbit"/> the blend swings round the new camera's look-at point instead of cutting straight across.
/// </summary>
public readonly record struct CameraShot(float Time, VirtualCamera Camera, float Blend, bool Orbit = false);
