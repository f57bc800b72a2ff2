using System.Text.Json;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Turns the classifier's answer (a JSON array of {"name","prob"} objects, best first) into guesses,
/// relabelling the classifier labels whose words the catalogue spells differently.
/// </summary>
public static class DrawingGuessParser
{
    private static readonly Logger s_log = Log.For("Guess");

    /// <summary>Classifier label → catalogue word; matched exactly, with case, first row wins.</summary>
    private static readonly (string Label, string Word)[] s_relabels =
    [
        ("birthday cake", "cake"),
        ("face", "smiley face"),
        ("coffee cup", "cup"),
        ("hurricane", "tornado"),
        ("van", "truck"),
        ("pickup truck", "truck"),
    ];

    /// <summary>The relabelled guesses, or null (logged) when the answer is not an array of name/prob objects.</summary>
    public static List<DrawingGuess>? Parse(string answer)
    {
        try
        {
            using var document = JsonDocument.Parse(answer);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the answer is not a JSON array");
            var guesses = new List<DrawingGuess>(document.RootElement.GetArrayLength());
            foreach (var element in document.RootElement.EnumerateArray()) guesses.Add(ReadGuess(element));
            return guesses;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            s_log.Warn($"Ignored a malformed classifier answer ({e.Message}): {Shorten(answer)}");
            return null;
        }
    }

    public static string Relabel(string label)
    {
        foreach (var (from, to) in s_relabels)
            if (string.Equals(label, from, StringComparison.Ordinal)) return to;
        return label;
    }

    private static DrawingGuess ReadGuess(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException("a guess is not a JSON object");
        if (!element.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
            throw new FormatException("a guess has no text \"name\"");
        if (!element.TryGetProperty("prob", out var prob) || prob.ValueKind != JsonValueKind.Number || !prob.TryGetSingle(out var p) || !float.IsFinite(p))
            throw new FormatException("a guess has no numeric \"prob\"");
        return new DrawingGuess(Relabel(name.GetString()!), p);
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
