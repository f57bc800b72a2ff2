using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Builds the shapes and labels the robot and the ribbon are drawn with: centred on a point of their parent.</summary>
internal static class UIParts
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>An element of <paramref name="size"/> whose centre sits <paramref name="offset"/> from its parent's centre (y down).</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Place(s_centre, offset, size);
    }

    public static UIImage Shape(SceneObject parent, string name, ImageShape shape, Color color, Vector2 offset, Vector2 size,
        float outline = 0f, Color? outlineColor = null, float cornerRadius = 16f)
    {
        var image = Element(parent, name, offset, size).SceneObject.AddComponent<UIImage>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.OutlineWidth = outline;
        if (outlineColor is { } c) image.OutlineColor = c;
        image.RaycastTarget = false;
        return image;
    }

    public static UILabel Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 offset, Vector2 size)
    {
        var label = Element(parent, name, offset, size).SceneObject.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>Overshoots a little past 1 before settling: the pop of a bubble or a banner.</summary>
    public static float EaseOutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(t - 1f, 3) + c1 * MathF.Pow(t - 1f, 2);
    }
}
