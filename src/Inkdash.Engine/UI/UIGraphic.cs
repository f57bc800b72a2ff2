using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>A drawn UI element. Needs a <see cref="UI.RectTransform"/> on the same object.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/>; controls such as buttons set it for their visual states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Takes pointer hits (labels usually do not, so clicks reach the button below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"UI element '{Name}' has no RectTransform.");

    /// <summary>The colour to draw: colour × tint, alpha × every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * GroupAlpha);
        }
    }

    public float GroupAlpha
    {
        get
        {
            var alpha = 1f;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled) alpha *= g.Alpha;
                if (o.GetComponent<UICanvas>() is not null) break;
            }
            return alpha;
        }
    }

    /// <summary>Pointer hits reach this element: a raycast target and no canvas group above blocks them.</summary>
    public bool ReceivesPointer =>
        RaycastTarget && IsActiveAndEnabled && CanvasGroup.AllAbove(SceneObject, static g => g.BlocksRaycasts);
}
