using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>
/// Anchored layout of a UI element inside its parent's rectangle, in canvas units with the origin
/// at the top-left and Y down. Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right);
/// when min and max differ the element stretches with the parent. <see cref="AnchoredPosition"/> moves
/// the pivot from the anchor point; <see cref="SizeDelta"/> is the size added to the anchor span.
/// Scale and rotation (degrees, clockwise on screen) turn the element around its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 Scale { get; set; } = Vector2.One;
    public float Rotation { get; set; }

    /// <summary>Fixed size, anchored and pivoted at the same fraction of the parent (0.5,0.5 centres it).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on every side.</summary>
    public RectTransform Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin);
        return this;
    }

    /// <summary>The rectangle in the parent's local units (before this element's scale and rotation).</summary>
    public UIRect LocalRect
    {
        get
        {
            var parent = ParentSize();
            var min = AnchorMin * parent;
            var span = (AnchorMax - AnchorMin) * parent;
            var size = span + SizeDelta;
            var pivotPoint = min + span * Pivot + AnchoredPosition;
            var topLeft = pivotPoint - size * Pivot;
            return new UIRect(topLeft.X, topLeft.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps a point of this element (0,0 its top-left, <see cref="Size"/> its bottom-right) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var rect = LocalRect;
            var pivot = rect.Position + rect.Size * Pivot;
            var local = Matrix3x2.CreateTranslation(rect.Position - pivot)
                * Matrix3x2.CreateScale(Scale)
                * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(pivot);
            var parent = ParentRect();
            return parent is null ? local : local * parent.LocalToCanvas;
        }
    }

    /// <summary>Maps a point of this element to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? LocalToCanvas : LocalToCanvas * Matrix3x2.CreateScale(canvas.ScaleFactor);
        }
    }

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public UICanvas? Canvas => SceneObject.GetComponentInParent<UICanvas>();

    /// <summary>True when a screen pixel lies inside the element's (scaled, rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse)) return false;
        var p = Vector2.Transform(screen, inverse);
        var size = Size;
        return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
    }

    /// <summary>The element's centre in screen pixels.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Size / 2, LocalToScreen);

    private RectTransform? ParentRect()
    {
        // The canvas object is the root even when it carries a RectTransform of its own.
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UICanvas>() is not null) return null;
            if (o.GetComponent<RectTransform>() is { } rect) return rect;
        }
        return null;
    }

    private Vector2 ParentSize()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UICanvas>() is { } canvas) return canvas.Size;
            if (o.GetComponent<RectTransform>() is { } rect) return rect.Size;
        }
        return World.Context.Screen.Size;
    }
}
