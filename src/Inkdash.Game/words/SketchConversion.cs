namespace Inkdash.Game;

/// <summary>What the conversion did with one source file.</summary>
/// <param name="Kept">recognised sketches written to the blob (at most <see cref="SketchBlobConverter.MAX_SKETCHES"/>)</param>
/// <param name="Unusable">records dropped because they failed the checks</param>
/// <param name="Written">false when the source could not be read or the blob not written</param>
public sealed record SketchConversion(string Word, int Kept, int Unusable, bool Written)
{
    public bool Short => Kept < SketchBlobConverter.MAX_SKETCHES;
}
