namespace Inkdash.Recognition.Network;

/// <summary>
/// Mini-batch training across cores. A batch is cut into a fixed number of chunks whatever the core
/// count, more chunks than cores so a slow thread does not hold the rest; each chunk learns its samples
/// together (one matrix product per layer) and sums its gradient in its own workspace, and the sums are
/// added in chunk order, so a seed gives the same weights on any machine with the same instruction set.
/// What each chunk does per layer is kept cheap and the rest is done once per batch, in the same order:
/// convolutions sum their weight gradient in the order it is worked out in, put back once per batch, and
/// dense layers' gradients (large and cheap to compute) are worked out once per batch from the inputs
/// and deltas the chunks keep.
/// </summary>
public sealed class BatchTrainer
{
    private const int CHUNKS = 16;

    /// <summary>
    /// Samples a workspace takes at first: a chunk of the usual batch of 64. A larger batch grows them,
    /// since batch statistics need every sample of a chunk held at once.
    /// </summary>
    private const int MAX_CHUNK = 4;

    /// <summary>Parameters whose chunk sums one thread adds up and updates at a time.</summary>
    private const int SLICE = 8192;

    /// <summary>Filters or dense units whose gradient one thread puts together and updates at a time.</summary>
    private const int UNITS = 16;

    private readonly ConvNet _net;
    private NetWorkspace[] _workspaces;
    private readonly float[] _gradient;
    private readonly LayerWeights _weights;
    private readonly AdamOptimizer _adam;
    private readonly ParallelOptions _parallel;
    private readonly List<IGradientPart> _parts = [];

    /// <param name="weightDecay">Decoupled weight decay: each step every parameter shrinks by rate × this share of itself.</param>
    public BatchTrainer(ConvNet net, int threads, float weightDecay = 0f)
    {
        _net = net;
        _gradient = new float[net.Parameters.Length];
        _weights = net.CreateLayerWeights();
        _adam = new AdamOptimizer(net.Parameters.Length, decay: weightDecay);
        _parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        _workspaces = CreateWorkspaces(MAX_CHUNK);
    }

    /// <summary>The chunks' workspaces for up to <paramref name="samples"/> each, and the update's parts that read them.</summary>
    private NetWorkspace[] CreateWorkspaces(int samples)
    {
        var workspaces = Enumerable.Range(0, CHUNKS).Select(_ => _net.CreateBatchWorkspace(samples)).ToArray();
        _parts.Clear();
        var chunks = workspaces.Select(w => w.Gradient).ToArray();
        for (var i = 0; i < _net.Layers.Count; i++)
        {
            var layer = _net.Layers[i];
            var (from, end) = (layer.ParamOffset, layer.ParamOffset + layer.ParamCount);
            if (workspaces[0].DenseRecords[i] is not null)
            {
                var records = workspaces.Select(w => w.DenseRecords[i]!).ToArray();
                for (var unit = 0; unit < layer.Output.Size; unit += UNITS)
                    _parts.Add(new DensePart(records, unit, Math.Min(layer.Output.Size, unit + UNITS)));
                continue;
            }
            if (layer is Conv3x3Layer conv)
            {
                var filters = layer.Output.Channels;
                for (var filter = 0; filter < filters; filter += UNITS)
                    _parts.Add(new ConvPart(conv, chunks, filter, Math.Min(filters, filter + UNITS)));
                // The biases follow the weights, summed in the parameters' order.
                from = end - filters;
            }
            for (var start = from; start < end; start += SLICE) _parts.Add(new SummedSlice(chunks, start, Math.Min(end, start + SLICE)));
        }
        return workspaces;
    }

    /// <summary>One Adam step on the mean gradient of the samples; returns their mean loss.</summary>
    public float Step(float[][] inputs, int[] labels, float rate)
    {
        var count = inputs.Length;
        if (count == 0 || labels.Length != count) throw new ArgumentException("Need as many labels as inputs, at least one.");
        // Packed once for all chunks: the parameters may have changed since the last step, here or outside.
        _net.Pack(_weights);
        var perChunk = (count + CHUNKS - 1) / CHUNKS;
        if (perChunk > _workspaces[0].Samples) _workspaces = CreateWorkspaces(perChunk);
        foreach (var workspace in _workspaces)
            foreach (var record in workspace.DenseRecords) record?.Clear();
        var loss = _net.Learn(inputs, labels, _workspaces, _weights, _parallel);
        // Putting the chunks together and the update work on parts of the parameters in parallel; within
        // a part the chunks are still added in chunk order, so the result does not depend on the threads.
        _adam.BeginStep();
        var scale = 1f / count;
        Parallel.For(0, _parts.Count, _parallel, part => _parts[part].SumAndUpdate(_net.Parameters, _gradient, _adam, rate, scale));
        return loss / count;
    }
}
