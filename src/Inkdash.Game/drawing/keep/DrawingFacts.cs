namespace Inkdash.Game;

/// <summary>
/// The game's own fields of a kept drawing, stored beside the dataset's ones on the same line: the other
/// word of the stage's pair, the level it was drawn at and its race (the race's countdown start in Unix ms), the time from the canvas opening to the
/// robot's accepted guess (-1 when it was never recognised) and the robot's top guesses with their times.
/// </summary>
public sealed class DrawingFacts
{
    public string other_word = "";
    public int level;
    public long race;
    public float recognition_ms = -1;
    public List<TimedGuess> guesses = [];
}
