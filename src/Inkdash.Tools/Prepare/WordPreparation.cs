namespace Inkdash.Tools.Prepare;

/// <summary>One catalogue word's line of the prepare summary.</summary>
/// <param name="Problem">why nothing was prepared for the word (unsafe name, no dataset file), else null</param>
/// <param name="Records">usable sketches written to the source file</param>
/// <param name="SkippedLines">dataset lines refused, by reason</param>
/// <param name="Kept">sketches in the blob, -1 when no blob was written</param>
public sealed record WordPreparation(string Word, string? Problem, int Records, IReadOnlyDictionary<string, int> SkippedLines, int Kept)
{
    public bool Short => Kept is >= 0 and < Inkdash.Game.SketchBlobConverter.MAX_SKETCHES;
}
