using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Mini-batch training across cores. A batch is cut into a fixed number of chunks whatever the core
/// count; each chunk sums its gradient in its own workspace and the sums are added in chunk order, so
/// a seed gives the same weights on any machine with the same instruction set.
/// </summary>
public sealed class BatchTrainer
{
    private const int CHUNKS = 16;

    private readonly ConvNet _net;
    private readonly NetWorkspace[] _workspaces;
    private readonly float[] _gradient;
    private readonly float[] _losses = new float[CHUNKS];
    private readonly AdamOptimizer _adam;
    private readonly ParallelOptions _parallel;

    public BatchTrainer(ConvNet net, int threads)
    {
        _net = net;
        _workspaces = Enumerable.Range(0, CHUNKS).Select(_ => net.CreateWorkspace()).ToArray();
        _gradient = new float[net.Parameters.Length];
        _adam = new AdamOptimizer(net.Parameters.Length);
        _parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
    }

    /// <summary>One Adam step on the mean gradient of the samples; returns their mean loss.</summary>
    public float Step(IReadOnlyList<float[]> inputs, IReadOnlyList<int> labels, float rate)
    {
        var count = inputs.Count;
        if (count == 0 || labels.Count != count) throw new ArgumentException("Need as many labels as inputs, at least one.");
        Parallel.For(0, CHUNKS, _parallel, chunk =>
        {
            var workspace = _workspaces[chunk];
            Array.Clear(workspace.Gradient);
            var loss = 0f;
            for (var i = chunk * count / CHUNKS; i < (chunk + 1) * count / CHUNKS; i++)
                loss += _net.Learn(inputs[i], labels[i], workspace);
            _losses[chunk] = loss;
        });
        // Summing the chunks and the update work on slices of the parameters in parallel; within a
        // slice the chunks are still added in chunk order, so the result does not depend on the threads.
        _adam.BeginStep();
        var length = _gradient.Length;
        Parallel.For(0, CHUNKS, _parallel, slice =>
        {
            var start = slice * length / CHUNKS;
            var size = (slice + 1) * length / CHUNKS - start;
            var sum = _gradient.AsSpan(start, size);
            _workspaces[0].Gradient.AsSpan(start, size).CopyTo(sum);
            for (var chunk = 1; chunk < CHUNKS; chunk++) TensorPrimitives.Add(sum, _workspaces[chunk].Gradient.AsSpan(start, size), sum);
            TensorPrimitives.Multiply(sum, 1f / count, sum);
            _adam.Update(_net.Parameters.AsSpan(start, size), sum, start, rate);
        });
        return _losses.Sum() / count;
    }
}
