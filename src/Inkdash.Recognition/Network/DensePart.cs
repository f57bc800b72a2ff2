namespace Inkdash.Recognition.Network;

/// <summary>
/// A few units of a dense layer whose gradient one thread sums from every chunk's record and then
/// updates, with buffers of its own for one chunk's sum.
/// </summary>
internal sealed class DensePart(DenseRecord[] records, int from, int to)
{
    private readonly float[] _partWeights = new float[(to - from) * records[0].Layer.Input.Size];
    private readonly float[] _partBiases = new float[to - from];

    /// <param name="gradient">The whole network's summed gradient, of which this part fills its own units.</param>
    public void SumAndUpdate(float[] parameters, float[] gradient, AdamOptimizer adam, float rate, float scale)
    {
        var layer = records[0].Layer;
        int inputs = layer.Input.Size, weightsAt = layer.ParamOffset + from * inputs, biasesAt = layer.ParamOffset + layer.Output.Size * inputs + from;
        var weights = gradient.AsSpan(weightsAt, (to - from) * inputs);
        var biases = gradient.AsSpan(biasesAt, to - from);
        layer.SumChunkGradients(records, from, to, weights, biases, _partWeights, _partBiases);
        adam.Update(parameters.AsSpan(weightsAt, weights.Length), weights, weightsAt, rate, scale);
        adam.Update(parameters.AsSpan(biasesAt, biases.Length), biases, biasesAt, rate, scale);
    }
}
