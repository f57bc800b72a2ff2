using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// The inference-only form of a <see cref="ConvNet"/>: weights re-packed once, channel-last, so each
/// convolution is a register-blocked product over 16-filter vectors with bias and ReLU fused into its
/// store, and each dense layer skips the inputs that ReLU zeroed. Answers agree with
/// <see cref="ConvNet.Predict"/> up to float rounding (the sums run in another order).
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
            var fuseRelu = i + 1 < layers.Count && layers[i + 1] is ReluLayer;
            var parameters = net.Parameters.AsSpan(layers[i].ParamOffset, layers[i].ParamCount);
            PackedOp? op = layers[i] switch
            {
                Conv3x3Layer conv when conv.Output.Channels % PackedConv.LANES == 0 => new PackedConv(conv.Input, conv.Output.Channels, parameters, fuseRelu),
                DenseLayer dense => new PackedDense(dense.Input, dense.Output.Size, parameters, fuseRelu),
                MaxPool2Layer pool => new PackedPool(pool.Input),
                ReluLayer relu => new PackedRelu(relu.Output.Size),
                _ => null,
            };
            if (op is null) return null;
            ops.Add(op);
            if (fuseRelu && op is not PackedRelu and not PackedPool) i++;
        }
        return new PackedNet(ops.ToArray(), net.Classes);
    }

    public PackedWorkspace CreateWorkspace() => new(_largest, Classes);

    /// <summary>Class probabilities (softmax) for one input; the span lives in the workspace. Allocates nothing.</summary>
    public ReadOnlySpan<float> Predict(ReadOnlySpan<float> input, PackedWorkspace workspace)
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
        System.Numerics.Tensors.TensorPrimitives.SoftMax(x[..Classes], workspace.Probabilities);
        return workspace.Probabilities;
    }
}
