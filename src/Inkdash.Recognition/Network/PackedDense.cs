using System.Runtime.CompilerServices;
using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// A dense layer over channel-last input. Weights are stored input-major (one row of outputs per input,
/// in the order the previous step lays its values out), so the sum walks only the inputs that are not
/// zero: after ReLU and pooling that is about half of them.
/// </summary>
internal sealed class PackedDense : PackedOp
{
    private readonly int _inputs;
    private readonly int _units;
    private readonly float[] _weights;
    private readonly float[] _bias;
    private readonly bool _relu;

    // Compiled fully optimised at first use: the model is loaded and first asked at start-up, when
    // the quick first compilation would make the first answer many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PackedDense(Shape input, int units, ReadOnlySpan<float> parameters, bool relu)
    {
        _inputs = input.Size;
        _units = units;
        _relu = relu;
        _weights = new float[_inputs * units];
        _bias = parameters.Slice(units * _inputs, units).ToArray();
        int channels = input.Channels, plane = input.Height * input.Width;
        for (var o = 0; o < units; o++)
            for (var c = 0; c < channels; c++)
                for (var p = 0; p < plane; p++)
                    _weights[(p * channels + c) * units + o] = parameters[o * _inputs + c * plane + p];
    }

    public override int OutputSize => _units;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch)
    {
        _bias.CopyTo(y);
        var weights = _weights.AsSpan();
        for (var i = 0; i < _inputs; i++)
        {
            var v = x[i];
            if (v != 0f) TensorPrimitives.MultiplyAdd(weights.Slice(i * _units, _units), v, y, y);
        }
        if (_relu) TensorPrimitives.Max(y, 0f, y);
    }
}
