using System.Text;

namespace Inkdash.Engine.Settings;

/// <summary>
/// Checks for text about to be stored. A lone UTF-16 surrogate has no UTF-8 form, so it would come back
/// from disk as something else; it is replaced before it can enter a store.
/// </summary>
public static class StoredText
{
    public static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    /// <summary>The text with every lone surrogate replaced by U+FFFD.</summary>
    public static string ReplaceLoneSurrogates(string text)
    {
        var builder = new StringBuilder(text.Length);
        // Rune enumeration yields U+FFFD for every ill-formed code unit.
        foreach (var rune in text.EnumerateRunes()) builder.Append(rune.ToString());
        return builder.ToString();
    }
}
