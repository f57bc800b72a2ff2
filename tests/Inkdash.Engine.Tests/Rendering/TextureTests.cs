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
}
