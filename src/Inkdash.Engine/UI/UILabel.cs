using Inkdash.Engine.Core;

namespace Inkdash.Engine.UI;

/// <summary>Text laid out inside its rectangle.</summary>
public sealed class UILabel : UIGraphic
{
    public UILabel()
    {
        RaycastTarget = false;
        Color = new Color(0.13f, 0.15f, 0.2f);
    }

    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public FontFace Face { get; set; } = FontFace.Display;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A soft drop shadow under the text when set.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shrinks the font so the text fits its rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }
}
