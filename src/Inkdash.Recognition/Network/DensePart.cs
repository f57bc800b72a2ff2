namespace Inkdash.Recognition.Network;

/// <summary>
/// A few units of a dense layer whose gradient one thread sums from every chunk's record and then
/// updates, a unit's weight row at a time while it is in cache.
/// </summary>
internal sealed class DensePart(DenseRecord[] records, int from, int to) : IGradientPart
{
    public void SumAndUpdate(float[] parameters, float[] gradient, AdamOptimizer adam, float rate, float scale)
    {
        var layer = records[0].Layer;
        int inputs = layer.Input.Size, biasesAt = layer.ParamOffset + layer.Output.Size * inputs;
        for (var unit = from; unit < to; unit++)
        {
            var at = layer.ParamOffset + unit * inputs;
            var row = gradient.AsSpan(at, inputs);
            gradient[biasesAt + unit] = layer.SumChunkGradients(records, unit, row);
            adam.Update(parameters.AsSpan(at, inputs), row, at, rate, scale);
        }
        adam.Update(parameters.AsSpan(biasesAt + from, to - from), gradient.AsSpan(biasesAt + from, to - from), biasesAt + from, rate, scale);
    }
}
