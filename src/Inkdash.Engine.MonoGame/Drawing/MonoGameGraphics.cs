/*
 * Decides where each camera draws and manages the GPU objects behind render textures, leaving the
 * drawing itself to SceneRenderer. RenderFrame and Render both go through RenderInto for a camera
 * with a live target, and Target makes the GPU side the first time it is needed. ReadPixels takes
 * that GPU side away from the render texture, and Release returns it to the spare targets for
 * Target to use again.
 */
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Microsoft.Xna.Framework.Graphics;
using Camera = Inkdash.Engine.Rendering.Camera;
using EngineTexture = Inkdash.Engine.Rendering.Texture;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// Camera rendering on the GPU. The frame renders every enabled camera in depth order (render
/// texture cameras first into their targets, screen cameras onto the back buffer); a game capture
/// renders one camera at once into its target, which then becomes the picture's GPU copy.
/// </summary>
internal sealed class MonoGameGraphics(GraphicsDevice device, SceneRenderer scene) : IGraphicsDevice
{
    private readonly List<Camera> _cameras = [];
    private readonly SpareRenderTargets _spareTargets = new();

    public void RenderFrame(World world)
    {
        _cameras.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy) continue;
            var c = objects[i].GetComponent<Camera>();
            if (c is null || !c.IsActiveAndEnabled) continue;
            // Insertion by Depth; the strict comparison keeps equal depths in scene order, so
            // depths 1, 0, 1 become 0, first 1, second 1.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
        var screenCleared = false;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is { IsReleased: false } target) RenderInto(world, camera, target);
        }
        device.SetRenderTarget(null);
        foreach (var camera in _cameras)
        {
            // A camera whose target has been released is skipped here as well as above, so it does
            // not spill onto the screen.
            if (camera.TargetTexture is not null) continue;
            device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
            scene.Render(world, camera);
            screenCleared = true;
        }
        if (!screenCleared) device.Clear(Microsoft.Xna.Framework.Color.Black);
    }

    public void Render(Camera camera)
    {
        var world = camera.World;
        // The current targets are put back at the end, so a capture can run between other draws.
        var previous = device.GetRenderTargets();
        if (camera.TargetTexture is { IsReleased: false } target) RenderInto(world, camera, target);
        else
        {
            device.SetRenderTarget(null);
            scene.Render(world, camera);
        }
        device.SetRenderTargets(previous);
    }

    public EngineTexture ReadPixels(RenderTexture target)
    {
        var gpu = Target(target);
        // Detaching the target hands it to the new texture. The next render into this
        // RenderTexture gets another one and cannot overwrite the captured picture.
        target.BackendData = null;
        var texture = new EngineTexture(target.Width, target.Height, () =>
        {
            var pixels = new byte[target.Width * target.Height * 4];
            gpu.GetData(pixels);
            return pixels;
        }) { Name = "Capture" };
        // Drawing the capture finds this copy at the matching version, so it needs no read back to
        // the CPU; only the callback above does that.
        GpuTexture.Adopt(texture, gpu);
        return texture;
    }

    public void Release(object resource)
    {
        // A case matches only while BackendData holds the expected GPU object, so releasing
        // something not yet drawn, or releasing it twice, does nothing.
        switch (resource)
        {
            case RenderTexture { BackendData: RenderTarget2D rt } target:
                _spareTargets.Return(rt);
                target.BackendData = null;
                break;
            case LineRenderer { BackendData: GpuLine l } line:
                l.Dispose();
                line.BackendData = null;
                break;
            case Mesh { BackendData: GpuMesh m } mesh:
                m.Dispose();
                mesh.BackendData = null;
                break;
        }
    }

    private void RenderInto(World world, Camera camera, RenderTexture target)
    {
        device.SetRenderTarget(Target(target));
        scene.Render(world, camera);
    }

    private RenderTarget2D Target(RenderTexture target)
    {
        if (target.BackendData is RenderTarget2D existing) return existing;
        // 24 bits or more gives depth with stencil, 1 to 23 gives 16-bit depth, and 0 gives none.
        var depth = target.DepthBits >= 24 ? DepthFormat.Depth24Stencil8 : target.DepthBits > 0 ? DepthFormat.Depth16 : DepthFormat.None;
        var rt = _spareTargets.Take(target.Width, target.Height, depth)
            ?? new RenderTarget2D(device, target.Width, target.Height, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
        // A spare target still holds its old picture, so it is wiped before use. This also leaves
        // it bound as the current target.
        device.SetRenderTarget(rt);
        device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        target.BackendData = rt;
        target.Device = this;
        return rt;
    }
}
