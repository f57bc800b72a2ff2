namespace Inkdash.Game;

/// <summary>One classifier guess: its label (after relabelling) and its score. Lists keep the classifier's order, best first.</summary>
public sealed class DrawingGuess
{
    public DrawingGuess(string name, float prob)
    {
        this.name = name;
        this.prob = prob;
    }

    public string name { get; set; }
    public float prob { get; set; }

    public override string ToString() => $"{name} ({prob:0.###})";
}
