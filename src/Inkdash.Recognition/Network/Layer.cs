namespace Inkdash.Recognition.Network;

/// <summary>
/// One layer working on a few samples at once. Activations are channel-last (pixel by pixel, the
/// channels of a pixel side by side), samples one after another. Parameters live in the network's
/// single parameter vector at <see cref="ParamOffset"/>; working memory for up to a set number of
/// samples lives in a <see cref="LayerScratch"/>, so several threads can run the same layer at once.
/// </summary>
internal abstract class Layer(Shape input, Shape output, int paramCount)
{
    public Shape Input { get; } = input;
    public Shape Output { get; } = output;
    public int ParamCount { get; } = paramCount;
    public int ParamOffset { get; set; }

    public virtual LayerScratch CreateScratch(int samples) => LayerScratch.NONE;

    /// <summary>Length of the re-packed copy of the weights that <see cref="Forward"/> and <see cref="Backward"/> read (0: none).</summary>
    public virtual int PackedSize => 0;

    /// <summary>Re-packs the weights; done once per change of the parameters and read by every thread.</summary>
    public virtual void Pack(ReadOnlySpan<float> parameters, Span<float> packed)
    {
    }

    public virtual void Initialise(Span<float> parameters, Random random)
    {
    }

    public abstract void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch);

    /// <summary>
    /// Adds these samples' parameter gradient to <paramref name="gradient"/> and, when asked, writes the
    /// input gradient to <paramref name="dx"/>. Runs right after the same samples' <see cref="Forward"/>.
    /// In a network, <paramref name="y"/> holds what the layers after it left in its buffer (they may work
    /// in place or, once it is pooled, share it; see <see cref="NetWorkspace"/>), so only a ReLU reads it.
    /// </summary>
    public abstract void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx);

    /// <summary>He-normal weights for a layer with this fan-in.</summary>
    protected static void HeNormal(Span<float> weights, int fanIn, Random random)
    {
        var std = MathF.Sqrt(2f / fanIn);
        for (var i = 0; i < weights.Length; i++)
        {
            // Box–Muller from the seeded generator, so a seed gives the same start every time.
            var u1 = 1.0 - random.NextDouble();
            var u2 = random.NextDouble();
            weights[i] = std * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
        }
    }
}
