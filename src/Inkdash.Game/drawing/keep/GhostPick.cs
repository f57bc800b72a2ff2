namespace Inkdash.Game;

/// <summary>
/// Which of the player's own drawings a ghost opponent replays at a stage: the fastest recognised drawing of
/// the stage's first word, or of its second when the first has none; null when neither has one.
/// </summary>
public static class GhostPick
{
    public static PlayerDrawing? Choose(IEnumerable<PlayerDrawing> drawings, string firstWord, string secondWord)
    {
        var list = drawings as IReadOnlyCollection<PlayerDrawing> ?? drawings.ToList();
        return FastestOf(list, firstWord) ?? FastestOf(list, secondWord);
    }

    private static PlayerDrawing? FastestOf(IEnumerable<PlayerDrawing> drawings, string word) => drawings
        .Where(d => d.Recognized && d.Facts.recognition_ms >= 0 && d.Sketch.drawing.Count > 0 && string.Equals(d.Word, word, StringComparison.Ordinal))
        .MinBy(d => d.Facts.recognition_ms);
}
