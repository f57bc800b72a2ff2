/*
 * Turns the text after a layout line's phase into a name-to-value table once, at construction;
 * numbers are parsed only when a rectangle is asked for.
 */
using Inkdash.Autoplay;

namespace Inkdash.WindowTests.Autoplay;

/// <summary>The "name=value" fields of a layout line; rectangles are "X,Y,W,H"; words (last, may hold spaces) run to the end.</summary>
public sealed class LayoutFields(string text)
{
    private const string WORDS = "words=";
    private readonly Dictionary<string, string> _values = Parse(text);

    private static Dictionary<string, string> Parse(string text)
    {
        // The words are cut off before the split on spaces: "rect=1,2,3,4 words=ice cream|cat"
        // keeps "ice cream|cat" whole.
        var at = text.IndexOf(WORDS, StringComparison.Ordinal);
        var values = (at < 0 ? text : text[..at]).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        if (at >= 0) values["words"] = text[(at + WORDS.Length)..];
        return values;
    }

    /// <summary>
    /// An absent name throws KeyNotFoundException, so check optional fields with Has first.
    /// </summary>
    public ScreenRect this[string name] => ParseRect(_values[name]);

    public bool Has(string name) => _values.ContainsKey(name);

    public string Text(string name) => _values[name];

    private static ScreenRect ParseRect(string text)
    {
        var p = text.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new ScreenRect(p[0], p[1], p[2], p[3]);
    }
}
