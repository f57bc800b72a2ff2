using Inkdash.Recognition;

namespace Inkdash.Game;

/// <summary>The fixed answer recognition gives in fallback mode: the stage's first word, best.</summary>
public static class FallbackGuesses
{
    private static readonly (string Name, float Prob)[] s_others =
    [
        ("barn", 0.14534247f),
        ("envelope", 0.017202225f),
        ("purse", 0.0065575023f),
        ("church", 0.005279312f),
    ];

    /// <summary>Five guesses with <paramref name="stageWord"/> first; no guesses when there is no stage.</summary>
    public static string Answer(string? stageWord) =>
        stageWord is null ? "[]" : DoodleClassifier.ToJson([(stageWord, 0.80652004f), .. s_others]);
}
