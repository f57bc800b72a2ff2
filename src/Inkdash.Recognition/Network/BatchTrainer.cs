using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Mini-batch training across cores. A batch is cut into a fixed number of chunks whatever the core
/// count, more chunks than cores so a slow thread does not hold the rest; each chunk learns its samples
/// together (one matrix product per layer) and sums its gradient in its own workspace, and the sums are
/// added in chunk order, so a seed gives the same weights on any machine with the same instruction set.
/// </summary>
public sealed class BatchTrainer
{
    private const int CHUNKS = 16;

    /// <summary>Samples a workspace takes at once: a chunk of the usual batch of 64. Larger chunks are learnt in parts.</summary>
    private const int MAX_CHUNK = 4;

    private readonly ConvNet _net;
    private readonly NetWorkspace[] _workspaces;
    private readonly float[] _gradient;
    private readonly LayerWeights _weights;
    private readonly float[] _losses = new float[CHUNKS];
    private readonly AdamOptimizer _adam;
    private readonly ParallelOptions _parallel;

    /// <param name="weightDecay">Decoupled weight decay: each step every parameter shrinks by rate × this share of itself.</param>
    public BatchTrainer(ConvNet net, int threads, float weightDecay = 0f)
    {
        _net = net;
        _workspaces = Enumerable.Range(0, CHUNKS).Select(_ => net.CreateWorkspace(MAX_CHUNK)).ToArray();
        _gradient = new float[net.Parameters.Length];
        _weights = net.CreateLayerWeights();
        _adam = new AdamOptimizer(net.Parameters.Length, decay: weightDecay);
        _parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
    }

    /// <summary>One Adam step on the mean gradient of the samples; returns their mean loss.</summary>
    public float Step(float[][] inputs, int[] labels, float rate)
    {
        var count = inputs.Length;
        if (count == 0 || labels.Length != count) throw new ArgumentException("Need as many labels as inputs, at least one.");
        // Packed once for all chunks, in slices across the threads: the parameters may have changed
        // since the last step, here or outside.
        var length = _gradient.Length;
        Parallel.For(0, CHUNKS, _parallel, slice => _net.Pack(_weights, slice * length / CHUNKS, (slice + 1) * length / CHUNKS));
        Parallel.For(0, CHUNKS, _parallel, chunk =>
        {
            var loss = 0f;
            for (int start = chunk * count / CHUNKS, end = (chunk + 1) * count / CHUNKS; start < end; start += MAX_CHUNK)
            {
                var size = Math.Min(MAX_CHUNK, end - start);
                loss += _net.Learn(inputs.AsSpan(start, size), labels.AsSpan(start, size), _workspaces[chunk], _weights);
            }
            _losses[chunk] = loss;
        });
        // Summing the chunks and the update work on slices of the parameters in parallel; within a
        // slice the chunks are still added in chunk order, so the result does not depend on the threads.
        // Each chunk's slice is cleared as it is read, ready for the next step.
        _adam.BeginStep();
        Parallel.For(0, CHUNKS, _parallel, slice =>
        {
            var start = slice * length / CHUNKS;
            var size = (slice + 1) * length / CHUNKS - start;
            var sum = _gradient.AsSpan(start, size);
            for (var chunk = 0; chunk < CHUNKS; chunk++)
            {
                var part = _workspaces[chunk].Gradient.AsSpan(start, size);
                if (chunk == 0) part.CopyTo(sum);
                else TensorPrimitives.Add(sum, part, sum);
                part.Clear();
            }
            _adam.Update(_net.Parameters.AsSpan(start, size), sum, start, rate, 1f / count);
        });
        return _losses.Sum() / count;
    }
}
