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
        Activations = new float[layers.Count][];
        // ReLUs and batch normalisation work in place, on their input's buffers: no layer needs its own
        // output once it has passed it on (normalisation keeps x̂ for itself), and each works its input
        // gradient out value by value from its output gradient.
        for (var i = 0; i < layers.Count; i++)
            Activations[i] = InPlace(layers, i) ? Activations[i - 1] : new float[samples * layers[i].Output.Size];
        Deltas = AlternatingDeltas(layers, samples);
        Scratch = layers.Select(l => forBatch && l is Conv3x3Layer conv ? conv.CreateBatchScratch(samples) : l.CreateScratch(samples)).ToArray();
        Probabilities = new float[samples * layers[^1].Output.Size];
        Weights = new LayerWeights(layers);
        Gradient = new float[parameterCount];
    }

    private static bool InPlace(IReadOnlyList<Layer> layers, int i) => i > 0 && layers[i] is ReluLayer or BatchNormLayer;

    /// <summary>
    /// The layers' output gradients in two buffers taken in turn from the top down (a layer working in
    /// place keeping its input's): a backward pass only ever reads one layer's while it writes the next
    /// one down, so the rest need no memory of their own.
    /// </summary>
    private static float[][] AlternatingDeltas(IReadOnlyList<Layer> layers, int samples)
    {
        var side = new int[layers.Count];
        var sizes = new int[2];
        for (int i = layers.Count - 1, turn = 0; i >= 0; i--)
        {
            if (i + 1 < layers.Count && InPlace(layers, i + 1)) side[i] = side[i + 1];
            else (side[i], turn) = (turn, 1 - turn);
            sizes[side[i]] = Math.Max(sizes[side[i]], samples * layers[i].Output.Size);
        }
        var buffers = sizes.Select(size => new float[size]).ToArray();
        return side.Select(s => buffers[s]).ToArray();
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
