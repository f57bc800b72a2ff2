namespace Inkdash.Game;

/// <summary>
/// The ghost: with "Race your ghost" on, the lane-3 opponent replays the player's own fastest recognised
/// drawing of the stage's words at its recorded pace, labelled as the player's ghost.
/// </summary>
public static class GhostOpponent
{
    public const int LANE = 3;
    public const string LABEL = "YOU ghost";

    /// <summary>The recorded pace: the replay clock at real time, no pause between strokes.</summary>
    public static AIControl PaceFrom(AIControl control) => new()
    {
        timeMultiplier = 1f,
        startDelay = control.startDelay,
        endDelay = control.endDelay,
        strokeDelay = 0f,
    };

    /// <summary>
    /// A copy of the drawing the opponent in <paramref name="lane"/> replays at a stage of these words (the
    /// replay fits it to its canvas, so the kept one stays as drawn); null when the switch is off, the lane
    /// is not the ghost's, or the player has no recognised drawing of either word.
    /// </summary>
    public static DataSet? SketchFor(int lane, Func<IEnumerable<PlayerDrawing>> kept, string firstWord, string secondWord)
    {
        if (lane != LANE || !GhostSetting.Enabled) return null;
        var drawing = GhostPick.Choose(kept(), firstWord, secondWord);
        return drawing is null ? null : PlayerDrawing.FromLine(drawing.ToLine()).Sketch;
    }
}
