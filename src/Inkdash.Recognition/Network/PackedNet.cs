using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// The inference-only form of a <see cref="ConvNet"/>: weights re-packed once, channel-last, so each
/// convolution is a register-blocked product over 16-filter vectors with bias, ReLU and a following
/// 2×2 max pooling fused into its store, and each dense layer skips the inputs that ReLU zeroed.
/// Answers agree with <see cref="ConvNet.Predict"/> up to float rounding (the sums run in another order).
/// </summary>
public sealed class PackedNet
{
    private readonly PackedOp[] _ops;
    private readonly int _largest;

    private PackedNet(PackedOp[] ops, int classes)
    {
        _ops = ops;
        Classes = classes;
        _largest = ops.Max(o => Math.Max(o.OutputSize, o.ScratchSize));
    }

    public int Classes { get; }

    /// <summary>Whether this machine runs the packed kernels (they need 512-bit vectors).</summary>
    public static bool IsSupported => Vector512.IsHardwareAccelerated;

    /// <summary>The packed form, or null when the machine or a layer is not supported (use the network itself).</summary>
    public static PackedNet? TryCreate(ConvNet net)
    {
        // Channel-last and channel-first agree only for a one-channel input.
        if (!IsSupported || net.Input.Channels != 1) return null;
        var layers = net.Layers;
        var ops = new List<PackedOp>();
        for (var i = 0; i < layers.Count; i++)
        {
            bool Next(int ahead, Type kind) => i + ahead < layers.Count && layers[i + ahead].GetType() == kind;
            var fuseRelu = Next(1, typeof(ReluLayer));
            var parameters = net.Parameters.AsSpan(layers[i].ParamOffset, layers[i].ParamCount);
            PackedOp op;
            switch (layers[i])
            {
                case Conv3x3Layer conv when conv.Output.Channels % PackedConv.LANES == 0:
                    var fusePool = Next(fuseRelu ? 2 : 1, typeof(MaxPool2Layer));
                    op = new PackedConv(conv.Input, conv.Output.Channels, parameters, fuseRelu, fusePool);
                    i += (fuseRelu ? 1 : 0) + (fusePool ? 1 : 0);
                    break;
                case DenseLayer dense:
                    op = new PackedDense(dense.Input, dense.Output.Size, parameters, fuseRelu);
                    if (fuseRelu) i++;
                    break;
                case MaxPool2Layer pool:
                    op = new PackedPool(pool.Input);
                    break;
                case ReluLayer relu:
                    op = new PackedRelu(relu.Output.Size);
                    break;
                default:
                    return null;
            }
            ops.Add(op);
        }
        return new PackedNet(ops.ToArray(), net.Classes);
    }

    public PackedWorkspace CreateWorkspace() => new(_largest, Classes);

    /// <summary>
    /// Runs every kernel once on a tiny network of zeros, so they are compiled before a real model is
    /// asked: on a thread of its own this overlaps the compilation with reading the model.
    /// </summary>
    public static void Prime()
    {
        // One convolution that takes both tile widths (80 filters) with its pooling fused, one dense
        // layer wide enough for the four-vector block and one short last block.
        LayerSpec[] specs = [new(LayerKind.CONV3X3, 80), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 72), new(LayerKind.RELU), new(LayerKind.DENSE, 2)];
        var input = new Shape(1, 2, 2);
        if (TryCreate(ConvNet.FromParameters(input, specs, new float[ConvNet.ParameterCount(input, specs)])) is { } tiny)
            tiny.Predict(new float[input.Size], tiny.CreateWorkspace());
    }

    /// <summary>Class probabilities (softmax) for one input; the span lives in the workspace. Allocates nothing.</summary>
    public ReadOnlySpan<float> Predict(scoped ReadOnlySpan<float> input, PackedWorkspace workspace)
    {
        ReadOnlySpan<float> x = input;
        var useA = true;
        foreach (var op in _ops)
        {
            var y = (useA ? workspace.A : workspace.B).AsSpan(0, op.OutputSize);
            op.Run(x, y, workspace.Scratch);
            x = y;
            useA = !useA;
        }
        SoftMax(x[..Classes], workspace.Probabilities);
        return workspace.Probabilities;
    }

    /// <summary>
    /// A plain loop for a few dozen classes: the library's vectorised form is many generic methods to
    /// compile before the first answer, for a step that takes well under a microsecond. Shifted by the
    /// largest output so that large outputs cannot overflow to infinity and answer NaN.
    /// </summary>
    private static void SoftMax(ReadOnlySpan<float> x, Span<float> probabilities)
    {
        var largest = float.NegativeInfinity;
        for (var i = 0; i < x.Length; i++) largest = MathF.Max(largest, x[i]);
        var sum = 0f;
        for (var i = 0; i < x.Length; i++) sum += probabilities[i] = MathF.Exp(x[i] - largest);
        for (var i = 0; i < x.Length; i++) probabilities[i] /= sum;
    }
}
