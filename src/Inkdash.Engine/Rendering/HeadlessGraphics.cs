namespace Inkdash.Engine.Rendering;

/// <summary>
/// The device of windowless runs: rendering only clears, so a read-back gives the camera's clear
/// colour at the target's size. Enough for logic that captures pictures to run in tests.
/// </summary>
public sealed class HeadlessGraphics : IGraphicsDevice
{
    public int RenderCount { get; private set; }

    public void Render(Camera camera)
    {
        RenderCount++;
        if (camera.TargetTexture is { } target && camera.ClearFlags == CameraClearFlags.Color)
            target.HeadlessClearColor = camera.ClearColor;
    }

    public Texture ReadPixels(RenderTexture target) => target.Cleared();

    public void Release(object resource) { }
}
