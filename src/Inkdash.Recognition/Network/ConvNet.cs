using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// A small feed-forward network described by its input shape and layer list, with all parameters in
/// one vector (what the model file stores and Adam updates). Inputs are channel-first. Forward and
/// backward work on a few samples at once in a caller-owned <see cref="NetWorkspace"/>, so any number
/// of threads can share one network.
/// </summary>
public sealed class ConvNet
{
    private const int MAX_OUTPUTS = 4096;
    private const long MAX_ACTIVATIONS = 1 << 20;
    private const long MAX_PARAMETERS = 1 << 26;

    private readonly Layer[] _layers;

    private ConvNet(Shape input, IReadOnlyList<LayerSpec> specs, float[]? parameters)
    {
        Input = input;
        Specs = specs.ToArray();
        _layers = BuildLayers(input, specs, out var count);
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
        var samples = inputs.Length;
        if (samples == 0 || samples > workspace.Samples || labels.Length != samples)
            throw new ArgumentException($"Need 1 to {workspace.Samples} inputs and as many labels.");
        for (var s = 0; s < samples; s++)
        {
            if (inputs[s].Length != Input.Size) throw new ArgumentException($"Input needs {Input.Size} values, {inputs[s].Length} given.");
            if ((uint)labels[s] >= (uint)Classes) throw new ArgumentOutOfRangeException(nameof(labels));
            CopyInput(inputs[s], workspace.InputCopy.AsSpan(s * Input.Size, Input.Size));
        }
        if (weights is null) Pack(weights = workspace.Weights);
        Forward(samples, workspace, weights);
        var loss = 0f;
        var delta = workspace.Deltas[^1];
        for (var s = 0; s < samples; s++)
        {
            var d = delta.AsSpan(s * Classes, Classes);
            TensorPrimitives.SoftMax(workspace.Activations[^1].AsSpan(s * Classes, Classes), d);
            loss -= MathF.Log(MathF.Max(d[labels[s]], 1e-12f));
            d[labels[s]] -= 1f;
        }
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            var layer = _layers[i];
            var x = i == 0 ? workspace.InputCopy : workspace.Activations[i - 1];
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
        return loss;
    }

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

    private void Forward(int samples, NetWorkspace workspace, LayerWeights weights)
    {
        ReadOnlySpan<float> x = workspace.InputCopy;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            layer.Forward(Parameters.AsSpan(layer.ParamOffset, layer.ParamCount), weights.Packed[i], x, workspace.Activations[i], samples, workspace.Scratch[i]);
            x = workspace.Activations[i];
        }
    }
}
