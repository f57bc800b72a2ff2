using BRCore;

namespace Inkdash.Game;

/// <summary>
/// The player's drawing records in the gameplay bucket: per word under its sub-key, and for all words
/// under the empty sub-key. They are counted as drawings are kept, so pruning the drawings file loses none.
/// </summary>
public static class DrawingRecords
{
    public const string BEST_MS = "drawing_best_ms";
    public const string MADE = "drawings_made";
    public const string RECOGNISED = "drawings_recognised";
    public const string TOTAL_MS = "drawing_recognition_ms_total";

    /// <summary>The record of <paramref name="word"/>; the empty word reads the record of all words.</summary>
    public static WordRecord Of(string word) => new(
        Brindle.GetFloat(BEST_MS, -1, word),
        Brindle.GetInt(MADE, 0, word),
        Brindle.GetInt(RECOGNISED, 0, word),
        Brindle.GetLong(TOTAL_MS, 0, word));

    public static WordRecord All => Of("");

    /// <summary>Counts the drawing into its word's record and the overall one; true when it beat the word's best time.</summary>
    public static bool Add(PlayerDrawing drawing)
    {
        var word = Of(drawing.Word).With(drawing, out var beaten);
        Write(drawing.Word, word);
        Write("", All.With(drawing, out _));
        return beaten;
    }

    private static void Write(string key, WordRecord record)
    {
        Brindle.SetFloat(BEST_MS, record.BestMs, key);
        Brindle.SetInt(MADE, record.Made, key);
        Brindle.SetInt(RECOGNISED, record.Recognised, key);
        Brindle.SetLong(TOTAL_MS, record.TotalMs, key);
    }
}
