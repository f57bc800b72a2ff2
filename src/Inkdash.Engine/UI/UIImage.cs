using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;

namespace Inkdash.Engine.UI;

/// <summary>A filled shape or a picture: solid, rounded rectangle, circle or texture, with an optional outline.</summary>
public sealed class UIImage : UIGraphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>A copy of the shape drawn underneath, moved by <see cref="ShadowOffset"/>, when set.</summary>
    public Color? ShadowColor { get; set; }

    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0, 6);

    /// <summary>Drawn stretched over the rectangle and tinted by the colour (shape is ignored).</summary>
    public Texture? Texture { get; set; }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
