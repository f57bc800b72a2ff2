using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// A dense layer over channel-last input. Weights are stored input-major (one row of outputs per input,
/// in the order the previous step lays its values out, padded to whole vectors), so the sum walks only
/// the inputs that are not zero: after ReLU and pooling that is about half of them. Those are listed
/// once, then each block of up to 64 outputs sums over the list in registers.
/// </summary>
internal sealed class PackedDense : PackedOp
{
    private const int LANES = PackedConv.LANES;

    private readonly int _inputs;
    private readonly int _units;
    private readonly int _stride;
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
        _stride = (units + LANES - 1) / LANES * LANES;
        _relu = relu;
        _weights = new float[_inputs * _stride];
        _bias = new float[_stride];
        parameters.Slice(units * _inputs, units).CopyTo(_bias);
        int channels = input.Channels, plane = input.Height * input.Width;
        for (var o = 0; o < units; o++)
            for (var c = 0; c < channels; c++)
                for (var p = 0; p < plane; p++)
                    _weights[(p * channels + c) * _stride + o] = parameters[o * _inputs + c * plane + p];
    }

    public override int OutputSize => _units;

    /// <summary>The non-zero inputs' weight-row offsets and values, and a vector for a short last block.</summary>
    public override int ScratchSize => 2 * _inputs + LANES;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch)
    {
        var rows = MemoryMarshal.Cast<float, int>(scratch.AsSpan(0, _inputs));
        var values = scratch.AsSpan(_inputs, _inputs);
        var count = 0;
        for (var i = 0; i < _inputs; i++)
        {
            // Written every time and kept only when not zero: no branch to mispredict.
            var v = x[i];
            rows[count] = i * _stride;
            values[count] = v;
            count += v != 0f ? 1 : 0;
        }
        var vectors = _stride / LANES;
        var fv = 0;
        for (; fv + 4 <= vectors; fv += 4) Block4(rows[..count], values, fv, y, scratch);
        for (; fv < vectors; fv++) Block1(rows[..count], values, fv, y, scratch);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Block4(ReadOnlySpan<int> rows, ReadOnlySpan<float> values, int fv, Span<float> y, float[] scratch)
    {
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        ref var bias = ref MemoryMarshal.GetArrayDataReference(_bias);
        var column = (nuint)(fv * LANES);
        var a0 = Vector512.LoadUnsafe(ref bias, column);
        var a1 = Vector512.LoadUnsafe(ref bias, column + LANES);
        var a2 = Vector512.LoadUnsafe(ref bias, column + 2 * LANES);
        var a3 = Vector512.LoadUnsafe(ref bias, column + 3 * LANES);
        for (var k = 0; k < rows.Length; k++)
        {
            var v = Vector512.Create(values[k]);
            var w = (nuint)rows[k] + column;
            a0 = Vector512.FusedMultiplyAdd(v, Vector512.LoadUnsafe(ref weights, w), a0);
            a1 = Vector512.FusedMultiplyAdd(v, Vector512.LoadUnsafe(ref weights, w + LANES), a1);
            a2 = Vector512.FusedMultiplyAdd(v, Vector512.LoadUnsafe(ref weights, w + 2 * LANES), a2);
            a3 = Vector512.FusedMultiplyAdd(v, Vector512.LoadUnsafe(ref weights, w + 3 * LANES), a3);
        }
        Store(y, fv, a0, scratch);
        Store(y, fv + 1, a1, scratch);
        Store(y, fv + 2, a2, scratch);
        Store(y, fv + 3, a3, scratch);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Block1(ReadOnlySpan<int> rows, ReadOnlySpan<float> values, int fv, Span<float> y, float[] scratch)
    {
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        var column = (nuint)(fv * LANES);
        var a = Vector512.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_bias), column);
        for (var k = 0; k < rows.Length; k++)
            a = Vector512.FusedMultiplyAdd(Vector512.Create(values[k]), Vector512.LoadUnsafe(ref weights, (nuint)rows[k] + column), a);
        Store(y, fv, a, scratch);
    }

    /// <summary>One vector of outputs; a short last one goes through the scratch's spare vector, so nothing past the outputs is written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Store(Span<float> y, int fv, Vector512<float> sum, float[] scratch)
    {
        if (_relu) sum = Vector512.Max(sum, Vector512<float>.Zero);
        var start = fv * LANES;
        if (start + LANES <= _units)
        {
            sum.StoreUnsafe(ref MemoryMarshal.GetReference(y), (nuint)start);
            return;
        }
        var spare = scratch.AsSpan(2 * _inputs, LANES);
        sum.StoreUnsafe(ref MemoryMarshal.GetReference(spare));
        spare[..(_units - start)].CopyTo(y[start..]);
    }
}
