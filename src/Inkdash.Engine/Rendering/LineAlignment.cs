namespace Inkdash.Engine.Rendering;

public enum LineAlignment
{
    /// <summary>The ribbon turns to face the camera that draws it.</summary>
    View,

    /// <summary>The ribbon lies flat across <see cref="LineRenderer.Normal"/> (strokes on a canvas).</summary>
    Fixed,
}
