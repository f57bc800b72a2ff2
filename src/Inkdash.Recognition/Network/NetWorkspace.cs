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
        // ReLUs and batch normalisation work in place, on their input's buffers: no layer needs its own
        // output once it has passed it on (normalisation keeps x̂ for itself), and each works its input
        // gradient out value by value from its output gradient. Values that are only pooled are no use
        // once pooled (the pool keeps which won), so they go in the first of the output gradients'
        // buffers, which no forward pass needs.
        var (side, sizes) = DeltaSides(layers, samples);
        for (var i = 0; i < layers.Count; i++)
            if (PooledAway(layers, i)) sizes[0] = Math.Max(sizes[0], samples * layers[i].Output.Size);
        var buffers = sizes.Select(size => new float[size]).ToArray();
        Deltas = side.Select(s => buffers[s]).ToArray();
        Activations = new float[layers.Count][];
        for (var i = 0; i < layers.Count; i++)
            Activations[i] = InPlace(layers, i) ? Activations[i - 1] : PooledAway(layers, i) ? buffers[0] : new float[samples * layers[i].Output.Size];
        Scratch = layers.Select(l => forBatch && l is Conv3x3Layer conv ? conv.CreateBatchScratch(samples) : l.CreateScratch(samples)).ToArray();
        Probabilities = new float[samples * layers[^1].Output.Size];
        Weights = new LayerWeights(layers);
        Gradient = new float[parameterCount];
    }

    private static bool InPlace(IReadOnlyList<Layer> layers, int i) => i > 0 && layers[i] is ReluLayer or BatchNormLayer;

    /// <summary>Whether layer <paramref name="i"/> is a ReLU working in place right before a 2×2 pool, which cuts the pooled values instead (see <see cref="ConvNet"/>).</summary>
    internal static bool CutsAfterPool(IReadOnlyList<Layer> layers, int i) =>
        i > 0 && layers[i] is ReluLayer && i + 1 < layers.Count && layers[i + 1] is MaxPool2Layer;

    /// <summary>Whether layer <paramref name="i"/>'s output, taken on in place by the layers after it, is only ever pooled: read forward by the pool and never backward.</summary>
    private static bool PooledAway(IReadOnlyList<Layer> layers, int i)
    {
        if (InPlace(layers, i)) return false;
        var last = i;
        while (last + 1 < layers.Count && InPlace(layers, last + 1)) last++;
        return CutsAfterPool(layers, last);
    }

    /// <summary>
    /// Which of two buffers each layer's output gradient takes, in turn from the top down (a layer working
    /// in place keeping its input's), and how large each must be: a backward pass only ever reads one
    /// layer's while it writes the next one down, so the rest need no memory of their own.
    /// </summary>
    private static (int[] Side, int[] Sizes) DeltaSides(IReadOnlyList<Layer> layers, int samples)
    {
        var side = new int[layers.Count];
        var sizes = new int[2];
        for (int i = layers.Count - 1, turn = 0; i >= 0; i--)
        {
            if (i + 1 < layers.Count && InPlace(layers, i + 1)) side[i] = side[i + 1];
            else (side[i], turn) = (turn, 1 - turn);
            sizes[side[i]] = Math.Max(sizes[side[i]], samples * layers[i].Output.Size);
        }
        return (side, sizes);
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
