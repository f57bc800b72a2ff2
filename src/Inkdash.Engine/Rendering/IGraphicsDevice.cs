namespace Inkdash.Engine.Rendering;

/// <summary>What the engine asks of the drawing backend outside the regular frame.</summary>
public interface IGraphicsDevice
{
    /// <summary>Renders one camera now, into its target texture or the back buffer.</summary>
    void Render(Camera camera);

    Texture ReadPixels(RenderTexture target);

    /// <summary>Frees the GPU copy of a render target, line or mesh.</summary>
    void Release(object resource);
}
