namespace Inkdash.Recognition.Network;

/// <summary>
/// A block of a convolution's filters whose weight gradient one thread sums from every chunk's
/// packed-order gradient, puts back into the parameters' order and updates.
/// </summary>
internal sealed class ConvPart(Conv3x3Layer layer, float[][] chunks, int from, int to) : IGradientPart
{
    public void SumAndUpdate(float[] parameters, float[] gradient, AdamOptimizer adam, float rate, float scale)
    {
        var inputs = layer.Input.Channels * 9;
        var at = layer.ParamOffset + from * inputs;
        var weights = gradient.AsSpan(at, (to - from) * inputs);
        layer.SumPackedGradients(chunks, layer.ParamOffset, from, to, weights);
        adam.Update(parameters.AsSpan(at, weights.Length), weights, at, rate, scale);
    }
}
