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

    private string _text = "";
    private string[]? _lines;
    private (float Width, float Size, FontFace Face, bool Wrap) _linesFor;

    public string Text
    {
        get => _text;
        set
        {
            if (value == _text) return;
            _text = value ?? "";
            _lines = null;
        }
    }

    /// <summary>Breaks lines at spaces to fit the rectangle's width (lines always break at '\n').</summary>
    public bool WordWrap { get; set; }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public FontFace Face { get; set; } = FontFace.Display;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A soft drop shadow under the text when set.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shrinks the font so the text fits its rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The lines to draw in a rectangle <paramref name="width"/> wide; kept until the text or layout changes.</summary>
    public string[] GetLines(float width)
    {
        var key = (WordWrap ? width : 0f, FontSize, Face, WordWrap);
        if (_lines is null || key != _linesFor)
        {
            _lines = TextLayout.Lines(_text, WordWrap, width, Face, FontSize, World.Context.TextMeasurer);
            _linesFor = key;
        }
        return _lines;
    }
}
