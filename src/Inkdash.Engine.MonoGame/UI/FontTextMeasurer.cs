using System.Numerics;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>Real font metrics for layout code, in the units of the size asked for.</summary>
internal sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    private const float MEASURE_SIZE = 64f;

    public Vector2 Measure(string text, FontFace face, float size)
    {
        var font = fonts.Get(face, MEASURE_SIZE);
        var m = font.MeasureString(text);
        return new Vector2(m.X, m.Y) * (size / font.FontSize);
    }
}
