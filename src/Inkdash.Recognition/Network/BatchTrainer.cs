using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Mini-batch training across cores. A batch is cut into a fixed number of chunks whatever the core
/// count, more chunks than cores so a slow thread does not hold the rest; each chunk learns its samples
/// together (one matrix product per layer) and sums its gradient in its own workspace, and the sums are
/// added in chunk order, so a seed gives the same weights on any machine with the same instruction set.
/// The dense layers' gradients, large and cheap to compute, are not summed in every chunk: the chunks
/// keep those layers' inputs and deltas, and the sums are worked out once per batch in the same order.
/// </summary>
public sealed class BatchTrainer
{
    private const int CHUNKS = 16;

    /// <summary>Samples a workspace takes at once: a chunk of the usual batch of 64. Larger chunks are learnt in parts.</summary>
    private const int MAX_CHUNK = 4;

    /// <summary>Parameters whose chunk sums one thread adds up and updates at a time.</summary>
    private const int SLICE = 8192;

    /// <summary>Dense units whose gradient one thread sums over the chunks and updates at a time.</summary>
    private const int UNITS = 16;

    private readonly ConvNet _net;
    private readonly NetWorkspace[] _workspaces;
    private readonly float[] _gradient;
    private readonly LayerWeights _weights;
    private readonly float[] _losses = new float[CHUNKS];
    private readonly AdamOptimizer _adam;
    private readonly ParallelOptions _parallel;
    private readonly List<(int From, int To)> _slices = [];
    private readonly List<DensePart> _denseParts = [];

    /// <param name="weightDecay">Decoupled weight decay: each step every parameter shrinks by rate × this share of itself.</param>
    public BatchTrainer(ConvNet net, int threads, float weightDecay = 0f)
    {
        _net = net;
        _workspaces = Enumerable.Range(0, CHUNKS).Select(_ => net.CreateRecordingWorkspace(MAX_CHUNK)).ToArray();
        _gradient = new float[net.Parameters.Length];
        _weights = net.CreateLayerWeights();
        _adam = new AdamOptimizer(net.Parameters.Length, decay: weightDecay);
        _parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        var summedFrom = 0;
        for (var i = 0; i < net.Layers.Count; i++)
        {
            if (_workspaces[0].DenseRecords[i] is not { } record) continue;
            AddSlices(summedFrom, record.Layer.ParamOffset);
            summedFrom = record.Layer.ParamOffset + record.Layer.ParamCount;
            var records = _workspaces.Select(w => w.DenseRecords[i]!).ToArray();
            for (var unit = 0; unit < record.Layer.Output.Size; unit += UNITS)
                _denseParts.Add(new DensePart(records, unit, Math.Min(record.Layer.Output.Size, unit + UNITS)));
        }
        AddSlices(summedFrom, net.Parameters.Length);
    }

    private void AddSlices(int from, int to)
    {
        for (var start = from; start < to; start += SLICE) _slices.Add((start, Math.Min(to, start + SLICE)));
    }

    /// <summary>One Adam step on the mean gradient of the samples; returns their mean loss.</summary>
    public float Step(float[][] inputs, int[] labels, float rate)
    {
        var count = inputs.Length;
        if (count == 0 || labels.Length != count) throw new ArgumentException("Need as many labels as inputs, at least one.");
        // Packed once for all chunks: the parameters may have changed since the last step, here or outside.
        _net.Pack(_weights);
        Parallel.For(0, CHUNKS, _parallel, chunk =>
        {
            var workspace = _workspaces[chunk];
            foreach (var record in workspace.DenseRecords) record?.Clear();
            var loss = 0f;
            for (int start = chunk * count / CHUNKS, end = (chunk + 1) * count / CHUNKS; start < end; start += MAX_CHUNK)
            {
                var size = Math.Min(MAX_CHUNK, end - start);
                loss += _net.Learn(inputs.AsSpan(start, size), labels.AsSpan(start, size), workspace, _weights);
            }
            _losses[chunk] = loss;
        });
        // Summing the chunks and the update work on parts of the parameters in parallel; within a part
        // the chunks are still added in chunk order, so the result does not depend on the threads.
        _adam.BeginStep();
        var scale = 1f / count;
        Parallel.For(0, _slices.Count + _denseParts.Count, _parallel, part =>
        {
            if (part < _slices.Count) SumAndUpdate(_slices[part], rate, scale);
            else _denseParts[part - _slices.Count].SumAndUpdate(_net.Parameters, _gradient, _adam, rate, scale);
        });
        return _losses.Sum() / count;
    }

    /// <summary>Adds up the chunks' sums of some parameters and updates them; each chunk's share is cleared as it is read, ready for the next step.</summary>
    private void SumAndUpdate((int From, int To) slice, float rate, float scale)
    {
        var (start, size) = (slice.From, slice.To - slice.From);
        var sum = _gradient.AsSpan(start, size);
        for (var chunk = 0; chunk < CHUNKS; chunk++)
        {
            var part = _workspaces[chunk].Gradient.AsSpan(start, size);
            if (chunk == 0) part.CopyTo(sum);
            else TensorPrimitives.Add(sum, part, sum);
            part.Clear();
        }
        _adam.Update(_net.Parameters.AsSpan(start, size), sum, start, rate, scale);
    }
}
