using System.Globalization;

namespace Inkdash.Game;

/// <summary>The short texts of the gallery: a drawing's word as the game shows it, how long recognition took, and records.</summary>
public static class DrawingCaption
{
    public static string Word(string wordId) => PlayerStage.FindWord(wordId)?.m_wordDisplay is { Length: > 0 } shown ? shown : wordId;

    public static string Seconds(float ms) => (ms / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>A word's record ("Best 2.1 s"), or with <paramref name="overall"/> the average over every word, then the counts.</summary>
    public static string Record(WordRecord record, bool overall)
    {
        if (record.Made == 0) return "";
        var time = overall ? (record.AverageMs >= 0 ? "Average " + Seconds(record.AverageMs) : "") : (record.BestMs >= 0 ? "Best " + Seconds(record.BestMs) : "");
        var counts = $"{record.Made.ToString(CultureInfo.InvariantCulture)} drawn · {(record.ShareRecognised * 100).ToString("0", CultureInfo.InvariantCulture)}% guessed";
        return time.Length == 0 ? counts : time + " · " + counts;
    }

    public static string Of(PlayerDrawing drawing) =>
        Word(drawing.Word) + " · " + (drawing.Recognized && drawing.Facts.recognition_ms >= 0 ? Seconds(drawing.Facts.recognition_ms) : "not guessed");
}
