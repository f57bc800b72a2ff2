namespace Inkdash.Recognition.Network;

/// <summary>One thread's buffers for a network: activations, deltas, layer scratch and a gradient sum.</summary>
public sealed class NetWorkspace
{
    internal NetWorkspace(IReadOnlyList<Layer> layers, Shape input, int parameterCount)
    {
        InputCopy = new float[input.Size];
        Activations = layers.Select(l => new float[l.Output.Size]).ToArray();
        Deltas = layers.Select(l => new float[l.Output.Size]).ToArray();
        Scratch = layers.Select(l => l.CreateScratch()).ToArray();
        Probabilities = new float[layers[^1].Output.Size];
        Gradient = new float[parameterCount];
    }

    /// <summary>The summed parameter gradient of the samples learnt since it was last cleared.</summary>
    public float[] Gradient { get; }

    internal float[] InputCopy { get; }
    internal float[][] Activations { get; }
    internal float[][] Deltas { get; }
    internal LayerScratch[] Scratch { get; }
    internal float[] Probabilities { get; }
}
