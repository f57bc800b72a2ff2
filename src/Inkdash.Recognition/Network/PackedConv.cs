using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 3×3 convolution (stride 1, zero padding 1) over channel-last input, without im2col: the input is
/// copied once into a zero-bordered plane, and each tile of four output pixels by up to 64 filters keeps
/// its sums in registers while it walks the nine taps and the input channels. Weights are stored
/// [tap, input channel][filter], so one tap and channel is a run of filter vectors.
/// </summary>
internal sealed class PackedConv : PackedOp
{
    public const int LANES = 16;
    private const int TILE = 4;

    private readonly Shape _input;
    private readonly int _filters;
    private readonly int _pixels;
    private readonly float[] _weights;
    private readonly float[] _bias;
    private readonly bool _relu;
    private readonly nuint[] _bases;
    private readonly nuint[] _taps = new nuint[9];

    // Compiled fully optimised at first use: the model is loaded and first asked at start-up, when
    // the quick first compilation would make the first answer many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PackedConv(Shape input, int filters, ReadOnlySpan<float> parameters, bool relu)
    {
        _input = input;
        _filters = filters;
        _relu = relu;
        _pixels = input.Height * input.Width;
        int channels = input.Channels, k = channels * 9, paddedWidth = input.Width + 2;
        _weights = new float[9 * channels * filters];
        for (var m = 0; m < filters; m++)
            for (var c = 0; c < channels; c++)
                for (var tap = 0; tap < 9; tap++)
                    _weights[(tap * channels + c) * filters + m] = parameters[m * k + c * 9 + tap];
        _bias = parameters.Slice(filters * k, filters).ToArray();
        for (var tap = 0; tap < 9; tap++) _taps[tap] = (nuint)(((tap / 3) * paddedWidth + tap % 3) * channels);
        _bases = new nuint[_pixels];
        for (var p = 0; p < _pixels; p++) _bases[p] = (nuint)(((p / input.Width) * paddedWidth + p % input.Width) * channels);
    }

    public override int OutputSize => _pixels * _filters;

    public override int ScratchSize => (_input.Height + 2) * (_input.Width + 2) * _input.Channels;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch)
    {
        var padded = scratch.AsSpan(0, ScratchSize);
        Pad(x, padded);
        var vectors = _filters / LANES;
        for (var p0 = 0; p0 < _pixels; p0 += TILE)
        {
            var valid = Math.Min(TILE, _pixels - p0);
            var fv = 0;
            for (; fv + 4 <= vectors; fv += 4) Tile4x4(padded, p0, valid, fv, y);
            for (; fv < vectors; fv++) Tile4x1(padded, p0, valid, fv, y);
        }
    }

    private void Pad(ReadOnlySpan<float> x, Span<float> padded)
    {
        padded.Clear();
        int row = _input.Width * _input.Channels, paddedRow = (_input.Width + 2) * _input.Channels;
        for (var py = 0; py < _input.Height; py++)
            x.Slice(py * row, row).CopyTo(padded.Slice((py + 1) * paddedRow + _input.Channels, row));
    }

    /// <summary>The padded-plane offsets of a tile's pixels; a short last tile repeats its last pixel (computed, not stored).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (nuint, nuint, nuint, nuint) Bases(int p0, int valid)
    {
        var last = p0 + valid - 1;
        return (_bases[p0], _bases[Math.Min(p0 + 1, last)], _bases[Math.Min(p0 + 2, last)], _bases[Math.Min(p0 + 3, last)]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tile4x4(ReadOnlySpan<float> padded, int p0, int valid, int fv, Span<float> y)
    {
        ref var input = ref MemoryMarshal.GetReference(padded);
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        var (b0, b1, b2, b3) = Bases(p0, valid);
        var channels = (nuint)_input.Channels;
        var stride = (nuint)_filters;
        Vector512<float> a00 = default, a01 = default, a02 = default, a03 = default;
        Vector512<float> a10 = default, a11 = default, a12 = default, a13 = default;
        Vector512<float> a20 = default, a21 = default, a22 = default, a23 = default;
        Vector512<float> a30 = default, a31 = default, a32 = default, a33 = default;
        var w = (nuint)(fv * LANES);
        for (var tap = 0; tap < 9; tap++)
        {
            var t = _taps[tap];
            for (nuint c = 0; c < channels; c++, w += stride)
            {
                var w0 = Vector512.LoadUnsafe(ref weights, w);
                var w1 = Vector512.LoadUnsafe(ref weights, w + LANES);
                var w2 = Vector512.LoadUnsafe(ref weights, w + 2 * LANES);
                var w3 = Vector512.LoadUnsafe(ref weights, w + 3 * LANES);
                var x = Vector512.Create(Unsafe.Add(ref input, b0 + t + c));
                a00 = Vector512.FusedMultiplyAdd(x, w0, a00);
                a01 = Vector512.FusedMultiplyAdd(x, w1, a01);
                a02 = Vector512.FusedMultiplyAdd(x, w2, a02);
                a03 = Vector512.FusedMultiplyAdd(x, w3, a03);
                x = Vector512.Create(Unsafe.Add(ref input, b1 + t + c));
                a10 = Vector512.FusedMultiplyAdd(x, w0, a10);
                a11 = Vector512.FusedMultiplyAdd(x, w1, a11);
                a12 = Vector512.FusedMultiplyAdd(x, w2, a12);
                a13 = Vector512.FusedMultiplyAdd(x, w3, a13);
                x = Vector512.Create(Unsafe.Add(ref input, b2 + t + c));
                a20 = Vector512.FusedMultiplyAdd(x, w0, a20);
                a21 = Vector512.FusedMultiplyAdd(x, w1, a21);
                a22 = Vector512.FusedMultiplyAdd(x, w2, a22);
                a23 = Vector512.FusedMultiplyAdd(x, w3, a23);
                x = Vector512.Create(Unsafe.Add(ref input, b3 + t + c));
                a30 = Vector512.FusedMultiplyAdd(x, w0, a30);
                a31 = Vector512.FusedMultiplyAdd(x, w1, a31);
                a32 = Vector512.FusedMultiplyAdd(x, w2, a32);
                a33 = Vector512.FusedMultiplyAdd(x, w3, a33);
            }
        }
        Store(y, p0, fv, a00, a01, a02, a03);
        if (valid > 1) Store(y, p0 + 1, fv, a10, a11, a12, a13);
        if (valid > 2) Store(y, p0 + 2, fv, a20, a21, a22, a23);
        if (valid > 3) Store(y, p0 + 3, fv, a30, a31, a32, a33);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tile4x1(ReadOnlySpan<float> padded, int p0, int valid, int fv, Span<float> y)
    {
        ref var input = ref MemoryMarshal.GetReference(padded);
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        var (b0, b1, b2, b3) = Bases(p0, valid);
        var channels = (nuint)_input.Channels;
        var stride = (nuint)_filters;
        Vector512<float> a0 = default, a1 = default, a2 = default, a3 = default;
        var w = (nuint)(fv * LANES);
        for (var tap = 0; tap < 9; tap++)
        {
            var t = _taps[tap];
            for (nuint c = 0; c < channels; c++, w += stride)
            {
                var w0 = Vector512.LoadUnsafe(ref weights, w);
                a0 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref input, b0 + t + c)), w0, a0);
                a1 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref input, b1 + t + c)), w0, a1);
                a2 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref input, b2 + t + c)), w0, a2);
                a3 = Vector512.FusedMultiplyAdd(Vector512.Create(Unsafe.Add(ref input, b3 + t + c)), w0, a3);
            }
        }
        StoreOne(y, p0, fv, a0);
        if (valid > 1) StoreOne(y, p0 + 1, fv, a1);
        if (valid > 2) StoreOne(y, p0 + 2, fv, a2);
        if (valid > 3) StoreOne(y, p0 + 3, fv, a3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Store(Span<float> y, int p, int fv, Vector512<float> s0, Vector512<float> s1, Vector512<float> s2, Vector512<float> s3)
    {
        StoreOne(y, p, fv, s0);
        StoreOne(y, p, fv + 1, s1);
        StoreOne(y, p, fv + 2, s2);
        StoreOne(y, p, fv + 3, s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreOne(Span<float> y, int p, int fv, Vector512<float> sum)
    {
        sum += Vector512.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_bias), (nuint)(fv * LANES));
        if (_relu) sum = Vector512.Max(sum, Vector512<float>.Zero);
        sum.StoreUnsafe(ref MemoryMarshal.GetReference(y), (nuint)(p * _filters + fv * LANES));
    }
}
