using Inkdash.Engine.Core;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// Text in the world, on its object's local XY plane facing +Z (so it reads towards a camera that
/// the object's forward points away from). <see cref="FaceCamera"/> turns it to each camera instead.
/// </summary>
public sealed class TextLabel3D : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.3f;

    public FontFace Face { get; set; } = FontFace.Display;
    public Color? OutlineColor { get; set; } = new Color(0, 0, 0, 0.6f);
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool FaceCamera { get; set; }
}
