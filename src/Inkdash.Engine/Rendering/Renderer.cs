using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Rendering;

/// <summary>Something cameras draw, with its materials (the first one is <see cref="Material"/>).</summary>
public abstract class Renderer : Component
{
    public List<Material> Materials { get; } = [new Material()];

    public Material Material
    {
        get => Materials[0];
        set
        {
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    /// <summary>Drawn by cameras whose culling mask has the object's layer bit.</summary>
    public bool IsVisibleTo(Camera camera) => IsActiveAndEnabled && (camera.CullingMask & (1 << SceneObject.Layer)) != 0;
}
