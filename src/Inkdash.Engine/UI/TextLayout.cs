namespace Inkdash.Engine.UI;

/// <summary>Breaks text into lines: at '\n', and (when wrapping) at spaces so each line fits a width.</summary>
public static class TextLayout
{
    public static string[] Lines(string text, bool wrap, float width, FontFace face, float size, ITextMeasurer measurer)
    {
        var paragraphs = text.Split('\n');
        if (!wrap || width <= 0) return paragraphs;
        var lines = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, face, size).X > width)
                {
                    lines.Add(line);
                    line = word; // a single word wider than the line stays whole
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return [.. lines];
    }
}
