namespace Inkdash.Recognition.Network;

/// <summary>
/// A share of the parameters whose gradient one thread puts together from a batch's chunks and then
/// updates; the shares are disjoint, so any number run at once.
/// </summary>
internal interface IGradientPart
{
    /// <param name="gradient">The whole network's summed gradient, of which the part fills its own share.</param>
    void SumAndUpdate(float[] parameters, float[] gradient, AdamOptimizer adam, float rate, float scale);
}
