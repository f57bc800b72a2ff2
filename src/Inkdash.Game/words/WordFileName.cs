namespace Inkdash.Game;

/// <summary>
/// Word identifiers double as file names ("BinData/" + word). A word that could leave its folder or
/// that some file system cannot store is refused before any path is built from it.
/// </summary>
public static class WordFileName
{
    private static readonly char[] s_unsafe = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static bool IsSafe(string? word) =>
        !string.IsNullOrWhiteSpace(word)
        && word.Trim() == word
        && !word.StartsWith('.')
        && !word.EndsWith('.')
        && word.IndexOfAny(s_unsafe) < 0
        && !word.Any(char.IsControl);
}
