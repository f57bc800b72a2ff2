/*
 * Estimates text size by counting UTF-16 units per line, so the font face has no effect.
 */
using System.Numerics;

namespace Inkdash.Engine.UI;

/// <summary>Headless metrics: every character is 0.55 em wide, every line 1.2 em high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, FontFace face, float size)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            longest = Math.Max(longest, ++current);
        }
        // "ab\ncde" at size 10 gives 3 * 5.5 = 16.5 wide and 2 * 12 = 24 high; empty text is still
        // one line high.
        return new Vector2(longest * 0.55f * size, lines * 1.2f * size);
    }
}
