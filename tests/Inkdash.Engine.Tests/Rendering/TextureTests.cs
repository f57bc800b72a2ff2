/*
 * Checks how Texture handles its GPU side: releasing the backend copy and reading pixels back
 * lazily. GpuCopy counts disposals, and PictureOnGpu builds a texture whose read-back runs a
 * callback, so the tests can count reads. No graphics device is involved.
 */
using Inkdash.Engine.Rendering;

namespace Inkdash.Engine.Tests.Rendering;

public class TextureTests
{
    private sealed class GpuCopy : IDisposable
    {
        public int Disposals { get; private set; }
        public void Dispose() => Disposals++;
    }

    [Fact]
    public void Destroying_a_texture_frees_its_backend_copy_once_without_a_device()
    {
        var copy = new GpuCopy();
        var texture = new Texture(4, 4) { BackendData = copy };

        texture.Destroy();
        texture.Destroy();

        Assert.Equal(1, copy.Disposals);
        Assert.Null(texture.BackendData);
    }

    [Fact]
    public void A_picture_left_on_the_gpu_reads_its_pixels_once_when_first_asked()
    {
        var reads = 0;
        var texture = PictureOnGpu(() => reads++);
        Assert.Equal(0, reads);

        Assert.Equal(new Core.Color(1 / 255f, 2 / 255f, 3 / 255f, 4 / 255f), texture.GetPixel(0, 0));
        // A second read-back would bring the bytes 1, 2, 3, 4 back over this white pixel, so the
        // next assertion also guards local edits.
        texture.SetPixel(0, 0, Core.Color.White);
        Assert.Equal(Core.Color.White, texture.GetPixel(0, 0));
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_destroyed_picture_no_longer_reads_from_the_gpu()
    {
        var reads = 0;
        var texture = PictureOnGpu(() => reads++);

        texture.Destroy();

        // Pixels still has its full size, 1 x 1 x 4 bytes, but asking for it must not run the
        // callback.
        Assert.Equal(4, texture.Pixels.Length);
        Assert.Equal(0, reads);
    }

    /// <summary>A one-pixel picture whose read-back calls <paramref name="read"/>.</summary>
    private static Texture PictureOnGpu(Action read) => new(1, 1, () =>
    {
        read();
        return [1, 2, 3, 4];
    });
}
