namespace Inkdash.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with <see cref="Renderer.Material"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }
}
