namespace Inkdash.Recognition.Network;

/// <summary>One step of a <see cref="PackedNet"/>: reads one sample's channel-last activations, writes the next.</summary>
internal abstract class PackedOp
{
    public abstract int OutputSize { get; }

    /// <summary>Floats of working memory the step needs beside its input and output.</summary>
    public virtual int ScratchSize => 0;

    public abstract void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch);
}
