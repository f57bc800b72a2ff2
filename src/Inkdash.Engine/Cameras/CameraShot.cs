namespace Inkdash.Engine.Cameras;

/// <summary>At <paramref name="Time"/> seconds into a clip, make <paramref name="Camera"/> live, blending over <paramref name="Blend"/> seconds.</summary>
public readonly record struct CameraShot(float Time, VirtualCamera Camera, float Blend);
