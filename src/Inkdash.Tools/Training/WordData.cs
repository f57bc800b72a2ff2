namespace Inkdash.Tools.Training;

/// <summary>The training material of one word: bitmaps used as they are, and stroke records.</summary>
public sealed record WordData(string Word, IReadOnlyList<byte[]> Bitmaps, IReadOnlyList<SketchRecord> Strokes)
{
    public int Examples => Bitmaps.Count + Strokes.Count;
}
