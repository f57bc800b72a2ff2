using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Shades the strip of the player's paper above the word ribbon's bottom edge, where strokes take no
/// ink, so that only paper the player can draw on looks like paper. It lives in the UI over the canvas,
/// so the capture of the drawing never shows it.
/// </summary>
public sealed class PaperVeil : Component
{
    public Ribbon? m_ribbon;
    public UIImage? m_image;

    protected override void LateUpdate()
    {
        if (m_image is null) return;
        m_image.Enabled = Place();
    }

    /// <returns>Whether there is a hidden strip to shade.</returns>
    private bool Place()
    {
        if (m_ribbon?.CanvasBelow is not { IsDestroyed: false, IsEnabled: true } canvas || canvas.PaperScreenRect() is not { } paper) return false;
        var cut = MathF.Min(canvas.HiddenAboveY, paper.Y + paper.Height);
        var rect = SceneObject.GetComponent<RectTransform>();
        if (cut <= paper.Y || rect is null || SceneObject.Parent?.GetComponent<RectTransform>() is not { } parent) return false;
        if (!Matrix3x2.Invert(parent.LocalToScreen, out var toLocal)) return false;
        var topLeft = Vector2.Transform(new Vector2(paper.X, paper.Y), toLocal);
        var bottomRight = Vector2.Transform(new Vector2(paper.X + paper.Width, cut), toLocal);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = bottomRight - topLeft;
        return true;
    }
}
