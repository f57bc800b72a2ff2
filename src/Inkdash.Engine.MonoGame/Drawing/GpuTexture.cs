/*
 * Keeps a texture's GPU copy in the texture's own BackendData, so the cache is found through the
 * texture and needs no lookup table. For creates the copy on first use and refills it when the
 * version numbers differ, while Adopt installs a picture already on the GPU and so spares its
 * upload.
 */
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Inkdash.Engine.Rendering.Texture;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>An engine texture's GPU copy, uploaded again when its version changes.</summary>
internal sealed class GpuTexture : IDisposable
{
    private GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Texture2D Texture { get; }
    public int Version { get; private set; }

    public void Dispose() => Texture.Dispose();

    /// <summary>Makes <paramref name="gpu"/> (already holding the picture) the texture's GPU copy.</summary>
    public static void Adopt(EngineTexture texture, Texture2D gpu) => texture.BackendData = new GpuTexture(gpu, texture.Version);

    public static Texture2D For(GraphicsDevice device, EngineTexture texture)
    {
        if (texture.BackendData is GpuTexture cached)
        {
            // The same Texture2D is refilled, so references handed out earlier stay valid. The new
            // pixels must therefore still match the size it was created with.
            if (cached.Version != texture.Version)
            {
                cached.Texture.SetData(texture.Pixels);
                cached.Version = texture.Version;
            }
            return cached.Texture;
        }
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        texture.BackendData = new GpuTexture(gpu, texture.Version);
        return gpu;
    }
}
