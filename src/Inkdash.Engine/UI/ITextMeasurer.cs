using System.Numerics;

namespace Inkdash.Engine.UI;

/// <summary>Measures text as it will be drawn; the backend supplies the real fonts' metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> (lines split at '\n') at a font size in the same units.</summary>
    Vector2 Measure(string text, FontFace face, float size);
}
