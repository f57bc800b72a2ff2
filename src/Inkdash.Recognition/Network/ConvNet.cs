using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// A small feed-forward network described by its input shape and layer list, with all parameters in
/// one vector (what the model file stores and Adam updates). Inputs are channel-first. Forward and
/// backward work on a few samples at once in a caller-owned <see cref="NetWorkspace"/>, so any number
/// of threads can share one network. A batch may be learnt spread over several workspaces; batch
/// normalisation layers then pause the pass at each of them (once forward, once backward) to combine
/// the parts' statistics, so the whole batch is normalised together.
/// </summary>
public sealed class ConvNet
{
    private const int MAX_OUTPUTS = 4096;
    private const long MAX_ACTIVATIONS = 1 << 20;
    private const long MAX_PARAMETERS = 1 << 26;

    private static readonly ParallelOptions s_sequential = new() { MaxDegreeOfParallelism = 1 };

    private readonly Layer[] _layers;

    /// <summary>The batch normalisation layers' indices, in order: where a learning pass waits for all its parts.</summary>
    private readonly int[] _pauses;

    /// <summary>
    /// Per layer, for a ReLU that works in place (see <see cref="NetWorkspace"/>) right before a 2×2 pool:
    /// a ReLU of the pooled shape, run after the pool instead. The largest of four cut values is the cut
    /// largest one, and the gradient reaches the same pixel or none, so the results are the same to the
    /// bit while the cut, both ways, touches a quarter of the values.
    /// </summary>
    private readonly ReluLayer?[] _cutAfterPool;

    private ConvNet(Shape input, IReadOnlyList<LayerSpec> specs, float[]? parameters)
    {
        Input = input;
        Specs = specs.ToArray();
        _layers = BuildLayers(input, specs, out var count);
        _pauses = Enumerable.Range(0, _layers.Length).Where(i => _layers[i] is BatchNormLayer).ToArray();
        _cutAfterPool = Enumerable.Range(0, _layers.Length)
            .Select(i => NetWorkspace.CutsAfterPool(_layers, i) ? new ReluLayer(_layers[i + 1].Output) : null)
            .ToArray();
        Classes = _layers[^1].Output.Size;
        if (parameters is not null && parameters.Length != count)
            throw new ArgumentException($"The layers need {count} parameters, {parameters.Length} given.");
        Parameters = parameters ?? new float[count];
    }

    private static Layer[] BuildLayers(Shape input, IReadOnlyList<LayerSpec> specs, out int parameterCount)
    {
        var layers = new List<Layer>();
        var shape = input;
        long offset = 0;
        foreach (var spec in specs)
        {
            if (spec.Outputs is < 0 or > MAX_OUTPUTS || (long)shape.Channels * shape.Height * shape.Width > MAX_ACTIVATIONS)
                throw new ArgumentException($"Layer {layers.Count} ({spec.Kind}, {spec.Outputs}) is too large for input {shape}.");
            Layer layer = spec.Kind switch
            {
                LayerKind.CONV3X3 when spec.Outputs > 0 => new Conv3x3Layer(shape, spec.Outputs),
                LayerKind.RELU => new ReluLayer(shape),
                LayerKind.MAX_POOL2 when shape.Height >= 2 && shape.Width >= 2 => new MaxPool2Layer(shape),
                LayerKind.DENSE when spec.Outputs > 0 => new DenseLayer(shape, spec.Outputs),
                LayerKind.BATCH_NORM => new BatchNormLayer(shape),
                _ => throw new ArgumentException($"Layer {layers.Count} ({spec.Kind}, {spec.Outputs}) does not fit input {shape}."),
            };
            layer.ParamOffset = (int)offset;
            offset += layer.ParamCount;
            if (offset > MAX_PARAMETERS) throw new ArgumentException($"The layers need more than {MAX_PARAMETERS} parameters.");
            layers.Add(layer);
            shape = layer.Output;
        }
        if (layers.Count == 0) throw new ArgumentException("A network needs at least one layer.");
        if ((long)shape.Channels * shape.Height * shape.Width > MAX_ACTIVATIONS)
            throw new ArgumentException($"The last layer's output {shape} is too large.");
        parameterCount = (int)offset;
        return layers.ToArray();
    }

    public Shape Input { get; }
    public IReadOnlyList<LayerSpec> Specs { get; }
    public int Classes { get; }
    public float[] Parameters { get; }

    internal IReadOnlyList<Layer> Layers => _layers;

    /// <summary>A network with He-initialised weights from <paramref name="seed"/>.</summary>
    public static ConvNet Create(Shape input, IReadOnlyList<LayerSpec> specs, int seed)
    {
        var net = new ConvNet(input, specs, null);
        var random = new Random(seed);
        foreach (var layer in net._layers)
            layer.Initialise(net.Parameters.AsSpan(layer.ParamOffset, layer.ParamCount), random);
        return net;
    }

    /// <summary>A network with the given weights; throws <see cref="ArgumentException"/> when they do not fit.</summary>
    public static ConvNet FromParameters(Shape input, IReadOnlyList<LayerSpec> specs, float[] parameters) =>
        new(input, specs, parameters);

    /// <summary>The number of parameters these layers need, or an exception when they do not fit together.</summary>
    public static int ParameterCount(Shape input, IReadOnlyList<LayerSpec> specs)
    {
        BuildLayers(input, specs, out var count);
        return count;
    }

    /// <summary>Buffers for one thread, for up to <paramref name="samples"/> samples a call.</summary>
    public NetWorkspace CreateWorkspace(int samples = 1) =>
        new(_layers, Input, Parameters.Length, samples >= 1 ? samples : throw new ArgumentOutOfRangeException(nameof(samples)));

    /// <summary>
    /// Buffers for one chunk of a batch whose gradients are put together across chunks afterwards (see
    /// <see cref="NetWorkspace.ForBatch"/>).
    /// </summary>
    internal NetWorkspace CreateBatchWorkspace(int samples) => new(_layers, Input, Parameters.Length, samples, forBatch: true);

    /// <summary>Class probabilities (softmax) for one input; the span lives in the workspace.</summary>
    public ReadOnlySpan<float> Predict(scoped ReadOnlySpan<float> input, NetWorkspace workspace)
    {
        if (input.Length != Input.Size) throw new ArgumentException($"Input needs {Input.Size} values, {input.Length} given.");
        CopyInput(input, workspace.InputCopy);
        Pack(workspace.Weights);
        Forward(1, workspace, workspace.Weights);
        var probabilities = workspace.Probabilities.AsSpan(0, Classes);
        TensorPrimitives.SoftMax(workspace.Activations[^1].AsSpan(0, Classes), probabilities);
        return probabilities;
    }

    /// <summary>
    /// One training sample: forward, softmax cross-entropy against <paramref name="label"/>, backward;
    /// adds the gradient to <see cref="NetWorkspace.Gradient"/>. Returns the loss.
    /// </summary>
    public float Learn(float[] input, int label, NetWorkspace workspace) => Learn([input], [label], workspace);

    /// <summary>
    /// Several training samples at once (at most the workspace's <see cref="NetWorkspace.Samples"/>):
    /// forward, softmax cross-entropy, backward; adds their summed gradient to
    /// <see cref="NetWorkspace.Gradient"/> (a batch's workspace keeps some of it otherwise, see
    /// <see cref="NetWorkspace.ForBatch"/>). Returns the summed loss. <paramref name="weights"/>: what
    /// <see cref="Pack"/> made of the current parameters, shared by threads; when null they are packed here.
    /// </summary>
    public float Learn(ReadOnlySpan<float[]> inputs, ReadOnlySpan<int> labels, NetWorkspace workspace, LayerWeights? weights = null)
    {
        if (weights is null) Pack(weights = workspace.Weights);
        return Learn(inputs.ToArray(), labels.ToArray(), [workspace], weights, s_sequential);
    }

    /// <summary>
    /// One batch spread over <paramref name="workspaces"/>, part p being samples [p·n/P, (p+1)·n/P) (a
    /// part may be empty), learnt on up to <paramref name="parallel"/> threads: as <see cref="Learn(ReadOnlySpan{float[]}, ReadOnlySpan{int}, NetWorkspace, LayerWeights?)"/>
    /// with each part's gradient summed in its own workspace. Batch statistics are the whole batch's,
    /// combined in part order, so the thread count never changes a bit.
    /// </summary>
    internal float Learn(float[][] inputs, int[] labels, NetWorkspace[] workspaces, LayerWeights weights, ParallelOptions parallel)
    {
        var count = inputs.Length;
        var partCount = workspaces.Length;
        if (count == 0 || labels.Length != count) throw new ArgumentException("Need as many labels as inputs, at least one.");
        var starts = Enumerable.Range(0, partCount + 1).Select(p => p * count / partCount).ToArray();
        var sizes = Enumerable.Range(0, partCount).Select(p => starts[p + 1] - starts[p]).ToArray();
        for (var p = 0; p < partCount; p++)
        {
            if (sizes[p] > workspaces[p].Samples) throw new ArgumentException($"Part {p} has {sizes[p]} samples; its workspace takes {workspaces[p].Samples}.");
            for (var s = starts[p]; s < starts[p + 1]; s++)
            {
                if (inputs[s].Length != Input.Size) throw new ArgumentException($"Input needs {Input.Size} values, {inputs[s].Length} given.");
                if ((uint)labels[s] >= (uint)Classes) throw new ArgumentOutOfRangeException(nameof(labels));
            }
        }
        var filled = Enumerable.Range(0, partCount).Where(p => sizes[p] > 0).ToArray();
        var scratch = new LayerScratch[filled.Length];
        var filledSizes = filled.Select(p => sizes[p]).ToArray();
        void EachPart(Action<int, NetWorkspace, int, int> work) =>
            Parallel.For(0, filled.Length, parallel, f => work(filled[f], workspaces[filled[f]], starts[filled[f]], sizes[filled[f]]));
        BatchNormLayer Pause(int index)
        {
            for (var f = 0; f < filled.Length; f++) scratch[f] = workspaces[filled[f]].Scratch[_pauses[index]];
            return (BatchNormLayer)_layers[_pauses[index]];
        }

        var losses = new float[partCount];
        for (var piece = 0; piece <= _pauses.Length; piece++)
        {
            var (first, last) = (piece > 0 ? _pauses[piece - 1] : 0, piece < _pauses.Length ? _pauses[piece] - 1 : _layers.Length - 1);
            var gathers = piece < _pauses.Length;
            EachPart((p, workspace, start, size) =>
            {
                if (piece == 0)
                    for (var s = 0; s < size; s++) CopyInput(inputs[start + s], workspace.InputCopy.AsSpan(s * Input.Size, Input.Size));
                Forward(first, last, size, workspace, weights);
                if (gathers) ((BatchNormLayer)_layers[last + 1]).Gather(LayerInput(last + 1, workspace), size, workspace.Scratch[last + 1]);
                else losses[p] = SoftmaxLoss(labels.AsSpan(start, size), workspace);
            });
            if (gathers) Pause(piece).Share(scratch, filledSizes, weights.Packed[_pauses[piece]]);
        }

        for (var piece = _pauses.Length; piece >= 0; piece--)
        {
            var (top, bottom) = (piece < _pauses.Length ? _pauses[piece] : _layers.Length - 1, piece > 0 ? _pauses[piece - 1] + 1 : 0);
            var gathers = piece > 0;
            EachPart((_, workspace, _, size) =>
            {
                Backward(top, bottom, size, workspace, weights);
                if (gathers) ((BatchNormLayer)_layers[bottom - 1]).GatherGradient(workspace.Deltas[bottom - 1], size, workspace.Scratch[bottom - 1]);
            });
            if (gathers) Pause(piece - 1).ShareGradient(scratch, filledSizes, weights.Packed[_pauses[piece - 1]]);
        }
        return losses.Sum();
    }

    /// <summary>Softmax cross-entropy of the last layer's outputs; leaves its gradient in the last deltas and returns the summed loss.</summary>
    private float SoftmaxLoss(ReadOnlySpan<int> labels, NetWorkspace workspace)
    {
        var loss = 0f;
        var delta = workspace.Deltas[^1];
        for (var s = 0; s < labels.Length; s++)
        {
            var d = delta.AsSpan(s * Classes, Classes);
            TensorPrimitives.SoftMax(workspace.Activations[^1].AsSpan(s * Classes, Classes), d);
            loss -= MathF.Log(MathF.Max(d[labels[s]], 1e-12f));
            d[labels[s]] -= 1f;
        }
        return loss;
    }

    /// <summary>Layers <paramref name="top"/> down to <paramref name="bottom"/> backward.</summary>
    private void Backward(int top, int bottom, int samples, NetWorkspace workspace, LayerWeights weights)
    {
        for (var i = top; i >= bottom; i--)
        {
            if (i - 1 >= bottom && _cutAfterPool[i - 1] is { } cut)
            {
                cut.Backward([], [], [], workspace.Activations[i], workspace.Deltas[i], workspace.Deltas[i], [], samples, LayerScratch.NONE, needDx: true);
                _layers[i].Backward([], [], LayerInput(i, workspace), workspace.Activations[i], workspace.Deltas[i], workspace.Deltas[i - 1], [],
                    samples, workspace.Scratch[i], needDx: true);
                i--;
                continue;
            }
            var layer = _layers[i];
            var x = LayerInput(i, workspace);
            var dx = i == 0 ? Span<float>.Empty : workspace.Deltas[i - 1].AsSpan();
            var record = workspace.DenseRecords[i];
            var gradient = record is null ? workspace.Gradient.AsSpan(layer.ParamOffset, layer.ParamCount) : [];
            if (workspace.ForBatch && layer is Conv3x3Layer conv)
                conv.BackwardInPackedOrder(weights.Packed[i], workspace.Deltas[i], dx, gradient, samples, workspace.Scratch[i], needDx: i > 0);
            else
                layer.Backward(Parameters.AsSpan(layer.ParamOffset, layer.ParamCount), weights.Packed[i], x, workspace.Activations[i],
                    workspace.Deltas[i], dx, gradient, samples, workspace.Scratch[i], needDx: i > 0);
            record?.Add(x, workspace.Scratch[i], workspace.Deltas[i], samples);
        }
    }

    private static float[] LayerInput(int layer, NetWorkspace workspace) => layer == 0 ? workspace.InputCopy : workspace.Activations[layer - 1];

    /// <summary>The layers work channel-last; a one-channel input is the same either way.</summary>
    private void CopyInput(ReadOnlySpan<float> input, Span<float> channelLast)
    {
        if (Input.Channels == 1) input.CopyTo(channelLast);
        else ChannelOrder.ToLast(Input, input, channelLast);
    }

    /// <summary>Buffers for the layers' packed weights; fill them with <see cref="Pack"/>.</summary>
    public LayerWeights CreateLayerWeights() => new(_layers);

    /// <summary>Re-packs the layers' weights from the current parameters, after every change to them.</summary>
    public void Pack(LayerWeights weights)
    {
        for (var i = 0; i < _layers.Length; i++)
            _layers[i].Pack(Parameters.AsSpan(_layers[i].ParamOffset, _layers[i].ParamCount), weights.Packed[i]);
    }

    private void Forward(int samples, NetWorkspace workspace, LayerWeights weights) => Forward(0, _layers.Length - 1, samples, workspace, weights);

    /// <summary>Layers <paramref name="first"/> to <paramref name="last"/> forward.</summary>
    private void Forward(int first, int last, int samples, NetWorkspace workspace, LayerWeights weights)
    {
        for (var i = first; i <= last; i++)
        {
            if (i + 1 <= last && _cutAfterPool[i] is { } cut)
            {
                // The ReLU's buffer is its input's, still uncut: pool it, then cut the pooled values.
                var pooled = workspace.Activations[i + 1];
                _layers[i + 1].Forward([], [], LayerInput(i + 1, workspace), pooled, samples, workspace.Scratch[i + 1]);
                cut.Forward([], [], pooled, pooled, samples, LayerScratch.NONE);
                i++;
                continue;
            }
            var layer = _layers[i];
            layer.Forward(Parameters.AsSpan(layer.ParamOffset, layer.ParamCount), weights.Packed[i], LayerInput(i, workspace), workspace.Activations[i], samples, workspace.Scratch[i]);
        }
    }
}
