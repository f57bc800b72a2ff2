using System.Text;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Settings;

/// <summary>
/// Checks for text about to be stored. A lone UTF-16 surrogate has no UTF-8 form, so it would come back
/// from disk as something else; it is replaced before it can enter a store.
/// </summary>
public static class StoredText
{
    /// <summary>
    /// The text to store under <paramref name="key"/>: null (logged as an error) when it is longer than
    /// <paramref name="maxLength"/>, else the text with lone surrogates replaced (logged as a warning).
    /// </summary>
    public static string? ForStoring(string key, string value, int maxLength, Logger log)
    {
        if (value.Length > maxLength)
        {
            log.Error($"Refused to store '{key}': its text of {value.Length:N0} characters is over the {maxLength:N0} limit.");
            return null;
        }
        if (!HasLoneSurrogate(value)) return value;
        log.Warn($"Text for '{key}' holds a lone UTF-16 surrogate; stored with U+FFFD in its place.");
        return ReplaceLoneSurrogates(value);
    }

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
