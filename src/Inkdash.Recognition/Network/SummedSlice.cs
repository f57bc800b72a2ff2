using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Parameters [from, to) that every chunk sums in its own gradient in the parameters' order: added up in
/// chunk order, each chunk's share cleared as it is read, ready for the next step.
/// </summary>
internal sealed class SummedSlice(float[][] chunks, int from, int to) : IGradientPart
{
    public void SumAndUpdate(float[] parameters, float[] gradient, AdamOptimizer adam, float rate, float scale)
    {
        var sum = gradient.AsSpan(from, to - from);
        for (var chunk = 0; chunk < chunks.Length; chunk++)
        {
            var part = chunks[chunk].AsSpan(from, to - from);
            if (chunk == 0) part.CopyTo(sum);
            else TensorPrimitives.Add(sum, part, sum);
            part.Clear();
        }
        adam.Update(parameters.AsSpan(from, to - from), sum, from, rate, scale);
    }
}
