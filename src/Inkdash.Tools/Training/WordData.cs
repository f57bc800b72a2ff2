namespace Inkdash.Tools.Training;

/// <summary>
/// The training material of one word: bitmaps used as they are, bitmaps whose renderer stretched the
/// drawing to a square (squashed back at random when drawn), and stroke records; plus the bitmap rows
/// held out of training for the static check, plain and stretched.
/// </summary>
public sealed record WordData(string Word, IReadOnlyList<byte[]> Bitmaps, IReadOnlyList<byte[]> StretchedBitmaps,
    IReadOnlyList<SketchRecord> Strokes, IReadOnlyList<byte[]> HeldOutBitmaps, IReadOnlyList<byte[]> HeldOutStretchedBitmaps)
{
    public int Examples => Bitmaps.Count + StretchedBitmaps.Count + Strokes.Count;
}
