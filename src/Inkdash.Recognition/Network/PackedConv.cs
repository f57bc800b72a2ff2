/*
 * Runs one convolution forward, optionally with ReLU and 2×2 max pooling in the same pass. The
 * constructor does what depends only on shapes and parameters: it reorders the weights and
 * tabulates where each tile's pixels and the nine taps lie in the padded plane. Run then pads the
 * input into the caller's scratch and, tile by tile, gives filter vectors to Tile4x4 in fours and
 * the remainder to Tile4x1. Both hand their sums to Emit, which pools or separates them, and
 * StoreOne adds bias and ReLU. Nothing in the object changes after construction; a run writes only
 * scratch and output.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 3×3 convolution (stride 1, zero padding 1) over channel-last input, without im2col: the input is
/// copied once into a zero-bordered plane, and each tile of four output pixels by up to 64 filters keeps
/// its sums in registers while it walks the nine taps and the input channels. Weights are stored
/// [tap, input channel][filter], so one tap and channel is a run of filter vectors.
/// With pooling fused in, a tile is one 2×2 pooling window and only its maximum is stored (bias and
/// ReLU commute with the maximum), so the unpooled plane is never written and an odd last row or
/// column, which the pooling drops, is never computed.
/// </summary>
internal sealed class PackedConv : PackedOp
{
    public const int LANES = 16;
    /// <summary>
    /// Pixels per tile. Pooling depends on this being the four pixels of one 2×2 window.
    /// </summary>
    private const int TILE = 4;

    private readonly Shape _input;
    private readonly int _filters;
    private readonly int _pixels;
    private readonly float[] _weights;
    private readonly float[] _bias;
    private readonly bool _relu;
    private readonly bool _pool;
    /// <summary>
    /// Pooling windows when pooling, otherwise groups of four pixels, the last possibly short.
    /// </summary>
    private readonly int _tiles;
    /// <summary>
    /// Four entries per tile: for each pixel, the padded-plane offset of the top left corner of its
    /// 3×3 neighbourhood.
    /// </summary>
    private readonly nuint[] _tileBases;
    /// <summary>
    /// Offset of each tap from that corner, row by row; tap 4 is the pixel itself.
    /// </summary>
    private readonly nuint[] _taps = new nuint[9];

    // Compiled fully optimised at first use: the model is loaded and first asked at start-up, when
    // the quick first compilation would make the first answer many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PackedConv(Shape input, int filters, ReadOnlySpan<float> parameters, bool relu, bool pool)
    {
        _input = input;
        _filters = filters;
        _relu = relu;
        _pool = pool;
        _pixels = input.Height * input.Width;
        int channels = input.Channels, k = channels * 9, paddedWidth = input.Width + 2;
        _weights = new float[9 * channels * filters];
        // Parameters arrive as [filter][channel][tap] and are turned so the filters run innermost.
        // With 2 channels and 16 filters, the weight of filter 3, channel 1, tap 4 moves from 3·18
        // + 9 + 4 = 67 to (4·2 + 1)·16 + 3 = 147.
        for (var m = 0; m < filters; m++)
            for (var c = 0; c < channels; c++)
                for (var tap = 0; tap < 9; tap++)
                    _weights[(tap * channels + c) * filters + m] = parameters[m * k + c * 9 + tap];
        // The biases follow the weights of all filters, one per filter.
        _bias = parameters.Slice(filters * k, filters).ToArray();
        // At width 4 with 2 channels a padded row is 6 pixels, so tap 5 lies (1·6 + 2)·2 = 16
        // floats from the corner.
        for (var tap = 0; tap < 9; tap++) _taps[tap] = (nuint)(((tap / 3) * paddedWidth + tap % 3) * channels);

        // Pixel (py, px) sits at (py + 1, px + 1) in the padded plane, so its neighbourhood starts
        // at (py, px) there and no offset is negative.
        nuint Base(int py, int px) => (nuint)((py * paddedWidth + px) * channels);
        int outWidth = input.Width / 2;
        // Pooling rounds down and so drops odd edges; otherwise the count rounds up, 10 pixels
        // making 3 tiles.
        _tiles = pool ? (input.Height / 2) * outWidth : (_pixels + TILE - 1) / TILE;
        _tileBases = new nuint[_tiles * TILE];
        for (var t = 0; t < _tiles; t++)
            for (var i = 0; i < TILE; i++)
            {
                // A short last tile repeats its last pixel; only its valid pixels are stored.
                var p = Math.Min(t * TILE + i, _pixels - 1);
                // Pooled, at width 5, tile 3 covers pixels (2,2), (2,3), (3,2) and (3,3).
                // Unpooled, tile 2 of 10 pixels holds 8, 9, 9, 9.
                _tileBases[t * TILE + i] = pool
                    ? Base(2 * (t / outWidth) + i / 2, 2 * (t % outWidth) + i % 2)
                    : Base(p / input.Width, p % input.Width);
            }
    }

    /// <summary>
    /// A pooled tile yields one output pixel, so tiles are counted instead of pixels.
    /// </summary>
    public override int OutputSize => (_pool ? _tiles : _pixels) * _filters;

    /// <summary>
    /// Floats in the zero-bordered plane; the scratch given to Run must be at least this long.
    /// </summary>
    public override int ScratchSize => (_input.Height + 2) * (_input.Width + 2) * _input.Channels;

    /// <summary>
    /// Fills y pixel by pixel, with a pixel's filters side by side. The stores go through unchecked
    /// references, so y must hold OutputSize floats.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch)
    {
        var padded = scratch.AsSpan(0, ScratchSize);
        Pad(x, padded);
        // Only whole vectors are computed, so the filter count has to be a multiple of 16. With 96
        // filters there are 6: one Tile4x4 takes 0 to 3, then Tile4x1 takes 4 and 5.
        var vectors = _filters / LANES;
        for (var t = 0; t < _tiles; t++)
        {
            var fv = 0;
            for (; fv + 4 <= vectors; fv += 4) Tile4x4(padded, t, fv, y);
            for (; fv < vectors; fv++) Tile4x1(padded, t, fv, y);
        }
    }

    private void Pad(ReadOnlySpan<float> x, Span<float> padded)
    {
        // Clears what the scratch held before, since taps that reach over the edge must read zero.
        // Each input row then lands one row down and one pixel in.
        padded.Clear();
        int row = _input.Width * _input.Channels, paddedRow = (_input.Width + 2) * _input.Channels;
        for (var py = 0; py < _input.Height; py++)
            x.Slice(py * row, row).CopyTo(padded.Slice((py + 1) * paddedRow + _input.Channels, row));
    }

    /// <summary>
    /// Sums four pixels by 64 filters from zero; the bias comes later, in StoreOne. The 16 sums, 4
    /// weight vectors and one broadcast value fit in the 32 registers of AVX-512.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tile4x4(ReadOnlySpan<float> padded, int tile, int fv, Span<float> y)
    {
        ref var input = ref MemoryMarshal.GetReference(padded);
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        ref var bases = ref _tileBases[tile * TILE];
        nuint b0 = bases, b1 = Unsafe.Add(ref bases, 1), b2 = Unsafe.Add(ref bases, 2), b3 = Unsafe.Add(ref bases, 3);
        var channels = (nuint)_input.Channels;
        var stride = (nuint)_filters;
        Vector512<float> a00 = default, a01 = default, a02 = default, a03 = default;
        Vector512<float> a10 = default, a11 = default, a12 = default, a13 = default;
        Vector512<float> a20 = default, a21 = default, a22 = default, a23 = default;
        Vector512<float> a30 = default, a31 = default, a32 = default, a33 = default;
        // Starts at this tile's first filter and moves one full row of filters per channel,
        // carrying on across taps. It is never reset, so the loops must keep the tap-then-channel
        // order in which the weights are stored.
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
                // The same four weight vectors serve all four pixels; only the broadcast input
                // value changes.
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
        // The sums are named pixel first, filter vector second, so each call gathers one filter
        // vector across the four pixels.
        Emit(y, tile, fv, a00, a10, a20, a30);
        Emit(y, tile, fv + 1, a01, a11, a21, a31);
        Emit(y, tile, fv + 2, a02, a12, a22, a32);
        Emit(y, tile, fv + 3, a03, a13, a23, a33);
    }

    /// <summary>
    /// Tile4x4's walk for a single filter vector, with the same weight order and zero start, for
    /// what is left after the groups of four.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tile4x1(ReadOnlySpan<float> padded, int tile, int fv, Span<float> y)
    {
        ref var input = ref MemoryMarshal.GetReference(padded);
        ref var weights = ref MemoryMarshal.GetArrayDataReference(_weights);
        ref var bases = ref _tileBases[tile * TILE];
        nuint b0 = bases, b1 = Unsafe.Add(ref bases, 1), b2 = Unsafe.Add(ref bases, 2), b3 = Unsafe.Add(ref bases, 3);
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
        Emit(y, tile, fv, a0, a1, a2, a3);
    }

    /// <summary>One filter vector of a tile's four sums: their maximum as one pooled pixel, or each valid pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Emit(Span<float> y, int tile, int fv, Vector512<float> s0, Vector512<float> s1, Vector512<float> s2, Vector512<float> s3)
    {
        if (_pool)
        {
            // The tile number serves as the output pixel, because windows are numbered row by row
            // like the pooled plane.
            StoreOne(y, tile, fv, Vector512.Max(Vector512.Max(s0, s1), Vector512.Max(s2, s3)));
            return;
        }
        var p = tile * TILE;
        // The first pixel is always valid, as the tile count was rounded up. With 10 pixels, tile
        // 2 stores 8 and 9; its repeats would land on 10 and 11, past the output.
        StoreOne(y, p, fv, s0);
        if (p + 1 < _pixels) StoreOne(y, p + 1, fv, s1);
        if (p + 2 < _pixels) StoreOne(y, p + 2, fv, s2);
        if (p + 3 < _pixels) StoreOne(y, p + 3, fv, s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StoreOne(Span<float> y, int p, int fv, Vector512<float> sum)
    {
        // The bias must go in before the ReLU, which cuts the finished sum at zero.
        sum += Vector512.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_bias), (nuint)(fv * LANES));
        if (_relu) sum = Vector512.Max(sum, Vector512<float>.Zero);
        // With 32 filters, pixel 3 and filter vector 1 go to 3·32 + 16 = 112.
        sum.StoreUnsafe(ref MemoryMarshal.GetReference(y), (nuint)(p * _filters + fv * LANES));
    }
}
