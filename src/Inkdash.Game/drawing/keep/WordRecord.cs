namespace Inkdash.Game;

/// <summary>
/// The player's record for one word (or for all words together): the best time to recognition (-1 before
/// the first recognised drawing), how many drawings were made and how many of them were recognised, and
/// the summed recognition times behind the average.
/// </summary>
public readonly record struct WordRecord(float BestMs, int Made, int Recognised, long TotalMs)
{
    public static readonly WordRecord None = new(-1, 0, 0, 0);

    public float ShareRecognised => Made == 0 ? 0 : Recognised / (float)Made;

    public float AverageMs => Recognised == 0 ? -1 : TotalMs / (float)Recognised;

    /// <summary>
    /// The record with <paramref name="drawing"/> counted. <paramref name="beaten"/> tells that it lowered an
    /// earlier best time; the first recognised drawing of a word sets the best without beating anything.
    /// </summary>
    public WordRecord With(PlayerDrawing drawing, out bool beaten)
    {
        var ms = drawing.Facts.recognition_ms;
        var recognised = drawing.Recognized && ms >= 0;
        beaten = recognised && BestMs >= 0 && ms < BestMs;
        if (!recognised) return this with { Made = Made + 1 };
        return new WordRecord(BestMs < 0 || ms < BestMs ? ms : BestMs, Made + 1, Recognised + 1, TotalMs + (long)MathF.Round(ms));
    }
}
