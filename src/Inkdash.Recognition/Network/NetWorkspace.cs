namespace Inkdash.Recognition.Network;

/// <summary>
/// One thread's buffers for a network, for up to <see cref="Samples"/> samples at a time: activations,
/// deltas, layer scratch, packed weights and a gradient sum.
/// </summary>
public sealed class NetWorkspace
{
    internal NetWorkspace(IReadOnlyList<Layer> layers, Shape input, int parameterCount, int samples, bool forBatch = false)
    {
        ForBatch = forBatch;
        DenseRecords = layers.Select(l => forBatch && l is DenseLayer dense ? new DenseRecord(dense) : null).ToArray();
        Samples = samples;
        InputCopy = new float[samples * input.Size];
        Activations = layers.Select(l => new float[samples * l.Output.Size]).ToArray();
        Deltas = layers.Select(l => new float[samples * l.Output.Size]).ToArray();
        Scratch = layers.Select(l => l.CreateScratch(samples)).ToArray();
        Probabilities = new float[samples * layers[^1].Output.Size];
        Weights = new LayerWeights(layers);
        Gradient = new float[parameterCount];
    }

    /// <summary>How many samples one forward or learning call may take.</summary>
    public int Samples { get; }

    /// <summary>The summed parameter gradient of the samples learnt since it was last cleared.</summary>
    public float[] Gradient { get; }

    internal float[] InputCopy { get; }
    internal float[][] Activations { get; }
    internal float[][] Deltas { get; }
    internal LayerScratch[] Scratch { get; }
    internal float[] Probabilities { get; }

    /// <summary>
    /// A chunk's workspace of a batch whose gradients are summed across chunks later: dense layers keep
    /// records (<see cref="DenseRecords"/>), convolutions their weight gradient in packed order.
    /// </summary>
    internal bool ForBatch { get; }

    /// <summary>
    /// Per layer, where a dense layer keeps what it learnt from instead of adding to <see cref="Gradient"/>
    /// (null: the layer adds its gradient there).
    /// </summary>
    internal DenseRecord?[] DenseRecords { get; }

    /// <summary>Weights packed for this thread alone, when no shared packing is given.</summary>
    internal LayerWeights Weights { get; }
}
