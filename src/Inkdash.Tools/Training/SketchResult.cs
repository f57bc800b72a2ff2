namespace Inkdash.Tools.Training;

/// <summary>
/// How one sketch fared when fed stroke by stroke: top-1 and top-5 on the whole drawing, and the first
/// stroke count at which the top guess was the word (null when it never was).
/// </summary>
public sealed record SketchResult(int Strokes, bool Top1, bool Top5, int? FirstCorrectStroke)
{
    public double? StrokeFraction => FirstCorrectStroke / (double)Strokes;
}
