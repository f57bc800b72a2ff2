/*
 * Creates the basic pieces of the economy's popups. Rect makes a scene object and places its
 * rectangle; Image and Label both start from it, then add their own component to the same object
 * and style it.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>Small builders for the economy's UI templates: placed rectangles, images and labels.</summary>
internal static class UiBuild
{
    public static RectTransform Rect(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>
    /// The corner radius is stored for every shape, circles included. Callers wanting a stretched
    /// image pass zero vectors and set the anchors on the returned image's RectTransform.
    /// </summary>
    public static UIImage Image(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour,
        ImageShape shape = ImageShape.RoundedRectangle, float corner = 16f)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.SceneObject.AddComponent<UIImage>();
        image.Color = colour;
        image.Shape = shape;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>
    /// Text is left for the caller to set. ShrinkToFit makes fontSize the largest size used, so
    /// long text shrinks to its rectangle.
    /// </summary>
    public static UILabel Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color colour, FontFace face = FontFace.Display)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var label = rect.SceneObject.AddComponent<UILabel>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.Face = face;
        label.ShrinkToFit = true;
        return label;
    }
}
