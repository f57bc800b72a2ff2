namespace Inkdash.Recognition.Network;

/// <summary>
/// The layers' re-packed weights for one state of a network's parameters (see <see cref="ConvNet.Pack"/>):
/// made once per update and read by every thread that learns from those parameters.
/// </summary>
public sealed class LayerWeights
{
    internal LayerWeights(IReadOnlyList<Layer> layers) => Packed = layers.Select(l => new float[l.PackedSize]).ToArray();

    internal float[][] Packed { get; }
}
