namespace Inkdash.Game;

/// <summary>One top guess of the robot while a drawing was made: its label, score and when it came (ms since the drawing's first point).</summary>
public sealed class TimedGuess
{
    public string label = "";
    public float prob;
    public float t;
}
