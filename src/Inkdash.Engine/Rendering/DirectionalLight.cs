using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Rendering;

/// <summary>Light from far away along its object's forward axis; the backend uses up to three.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Also light the specular highlight (off for the soft, matte look).</summary>
    public bool Specular { get; set; }
}
