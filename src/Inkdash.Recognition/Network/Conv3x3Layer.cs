using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 3×3 convolution, stride 1, zero padding 1, over channel-last input, as one matrix product for all
/// the samples at once: rows of 9·C inputs (tap by tap, the channels of a tap side by side), one row per
/// output pixel, times the weights re-packed [tap, channel][filter]. The rows are read in place from a
/// zero-bordered copy of the input (each pixel's start plus each tap and channel's step from it), so the
/// patches are never written out, and the same two tables, swapped, read them transposed for the weight
/// gradient. The output comes out channel-last with no reordering. Weights are stored
/// [filter][channel, tap] in the parameter vector.
/// </summary>
internal sealed class Conv3x3Layer : Layer
{
    private const int PADDED = 0;
    private const int D_PATCHES = 1;
    private const int PACKED_GRADIENT = 2;

    /// <summary>Output pixels whose patch gradients are worked out and added back at a time: few enough to stay in cache.</summary>
    private const int BLOCK_ROWS = 48;

    private readonly int _k;
    private readonly int _pixels;
    private readonly int _paddedSize;

    /// <summary>Where each tap and channel of a patch lies from its pixel's start in the padded input.</summary>
    private readonly int[] _tapAt;

    /// <summary>Where each output pixel's row of a block of deltas starts, and each filter within it.</summary>
    private readonly int[] _deltaRowAt;
    private readonly int[] _filterAt;

    public Conv3x3Layer(Shape input, int filters)
        : base(input, new Shape(filters, input.Height, input.Width), (int)Math.Min(int.MaxValue, (long)filters * (input.Channels * 9 + 1)))
    {
        int channels = input.Channels, paddedWidth = input.Width + 2;
        _k = channels * 9;
        _pixels = input.Height * input.Width;
        _paddedSize = (input.Height + 2) * paddedWidth * channels;
        _tapAt = Enumerable.Range(0, _k).Select(i => ((i / channels / 3) * paddedWidth + i / channels % 3) * channels + i % channels).ToArray();
        _deltaRowAt = Enumerable.Range(0, BLOCK_ROWS).Select(p => p * filters).ToArray();
        _filterAt = Enumerable.Range(0, filters).ToArray();
    }

    private int Filters => Output.Channels;

    /// <summary>
    /// The padded input of every sample (its border stays zero: only the inside is ever written), a block
    /// of rows' patch gradients, the packed weight gradient; the ints are each output pixel's start in
    /// the padded input.
    /// </summary>
    public override LayerScratch CreateScratch(int samples) => CreateScratch(samples, _k * Filters);

    /// <summary>
    /// <see cref="CreateScratch(int)"/> for a chunk of a batch (see <see cref="BackwardInPackedOrder"/>): its
    /// weight gradient goes straight into the chunk's own, so it needs no buffer of its own for it.
    /// </summary>
    public LayerScratch CreateBatchScratch(int samples) => CreateScratch(samples, 0);

    private LayerScratch CreateScratch(int samples, int packedGradient)
    {
        var scratch = new LayerScratch([samples * _paddedSize, BLOCK_ROWS * _k, packedGradient], samples * _pixels);
        int width = Input.Width, channels = Input.Channels;
        for (var r = 0; r < samples * _pixels; r++)
        {
            var (sample, pixel) = Math.DivRem(r, _pixels);
            scratch.Ints[r] = sample * _paddedSize + (pixel / width * (width + 2) + pixel % width) * channels;
        }
        return scratch;
    }

    /// <summary>[tap, channel][filter] for the forward product, then [filter][tap, channel] for the input gradient.</summary>
    public override int PackedSize => 2 * _k * Filters;

    /// <summary>Filters and inputs per block of the transpose in <see cref="Pack"/>: a block's rows and columns stay in cache.</summary>
    private const int PACK_BLOCK = 16;

    public override void Pack(ReadOnlySpan<float> parameters, Span<float> packed)
    {
        int channels = Input.Channels, filters = Filters, size = _k * filters;
        // Each filter's weights from [channel, tap] into [tap, channel], written in order.
        var byFilter = packed.Slice(size, size);
        for (var m = 0; m < filters; m++)
        {
            var from = parameters.Slice(m * _k, _k);
            var to = byFilter.Slice(m * _k, _k);
            for (var tap = 0; tap < 9; tap++)
                for (var c = 0; c < channels; c++) to[tap * channels + c] = from[c * 9 + tap];
        }
        // Then the whole [filter][tap, channel] transposed into [tap, channel][filter], a block at a time.
        var byInput = packed[..size];
        for (var m0 = 0; m0 < filters; m0 += PACK_BLOCK)
            for (var i0 = 0; i0 < _k; i0 += PACK_BLOCK)
                for (int i = i0, iEnd = Math.Min(_k, i0 + PACK_BLOCK); i < iEnd; i++)
                    for (int m = m0, mEnd = Math.Min(filters, m0 + PACK_BLOCK); m < mEnd; m++) byInput[i * filters + m] = byFilter[m * _k + i];
    }

    public override void Initialise(Span<float> parameters, Random random) =>
        HeNormal(parameters[..(Filters * _k)], _k, random);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch)
    {
        var padded = scratch.Floats(PADDED);
        for (var s = 0; s < samples; s++) Pad(x.Slice(s * Input.Size, Input.Size), padded.AsSpan(s * _paddedSize, _paddedSize));
        // [tap, channel][filter]: one tap and channel is a run of filters, the product's right-hand rows.
        var filters = Filters;
        MatrixProduct.Multiply(padded, scratch.Ints.AsSpan(0, samples * _pixels), _tapAt, packed[..(_k * filters)], parameters.Slice(filters * _k, filters), y, filters);
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx) =>
        Backward(packed, dy, dx, gradient, samples, scratch, needDx, packedOrder: false);

    /// <summary>
    /// <see cref="Backward"/> for a chunk of a batch, which learns once per batch into a gradient cleared
    /// since (by <see cref="SumPackedGradients"/>): the weight gradient is written in the packed order
    /// [tap, channel][filter] it is worked out in (the biases are added after it as usual), and put back
    /// into the parameters' order once per batch. A product's sum never comes out −0, so writing it is
    /// the very same as adding it to zero.
    /// </summary>
    public void BackwardInPackedOrder(ReadOnlySpan<float> packed, ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient,
        int samples, LayerScratch scratch, bool needDx) =>
        Backward(packed, dy, dx, gradient, samples, scratch, needDx, packedOrder: true);

    private void Backward(ReadOnlySpan<float> packed, ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient,
        int samples, LayerScratch scratch, bool needDx, bool packedOrder)
    {
        int rows = samples * _pixels, channels = Input.Channels, filters = Filters, size = _k * filters;
        AddRows(dy, rows, gradient.Slice(size, filters));

        // [tap, channel][filter] = patchesᵀ · dy: the patches read column by column.
        var packedGradient = packedOrder ? gradient[..size] : scratch.Floats(PACKED_GRADIENT);
        MatrixProduct.Multiply(scratch.Floats(PADDED), _tapAt, scratch.Ints.AsSpan(0, rows), dy, [], packedGradient, filters);
        if (!packedOrder)
            for (var m = 0; m < filters; m++)
                for (var c = 0; c < channels; c++)
                    for (var tap = 0; tap < 9; tap++)
                        gradient[m * _k + c * 9 + tap] += packedGradient[(tap * channels + c) * filters + m];
        if (!needDx) return;

        // [filter][tap, channel]: patch gradients = dy · weights, then added back onto the pixels they came
        // from, a block of rows at a time so they stay in cache. Each input pixel still takes its share
        // from the output pixels in their order.
        var dPatches = scratch.Floats(D_PATCHES);
        dx[..(samples * Input.Size)].Clear();
        for (var r0 = 0; r0 < rows; r0 += BLOCK_ROWS)
        {
            var n = Math.Min(BLOCK_ROWS, rows - r0);
            MatrixProduct.Multiply(dy.Slice(r0 * filters, n * filters), _deltaRowAt.AsSpan(0, n), _filterAt, packed[size..], [], dPatches, _k);
            Col2Im(dPatches, r0, n, dx);
        }
    }

    /// <summary>
    /// The weight gradient of filters [<paramref name="from"/>, <paramref name="to"/>) summed over the
    /// chunks' packed-order gradients (this layer's share of each at <paramref name="offset"/>, cleared as
    /// read), in chunk order, into <paramref name="weights"/>: those filters' rows in the parameters' order.
    /// </summary>
    public void SumPackedGradients(float[][] chunks, int offset, int from, int to, Span<float> weights)
    {
        int channels = Input.Channels, filters = Filters;
        Span<float> run = stackalloc float[Vector512<float>.Count];
        for (var c = 0; c < channels; c++)
            for (var tap = 0; tap < 9; tap++)
            {
                var at = offset + (tap * channels + c) * filters;
                var m = from;
                if (Vector512.IsHardwareAccelerated)
                    for (; m + Vector512<float>.Count <= to; m += Vector512<float>.Count)
                    {
                        var sum = Vector512<float>.Zero;
                        for (var chunk = 0; chunk < chunks.Length; chunk++)
                        {
                            ref var part = ref chunks[chunk][at + m];
                            sum = chunk == 0 ? Vector512.LoadUnsafe(ref part) : sum + Vector512.LoadUnsafe(ref part);
                            Vector512<float>.Zero.StoreUnsafe(ref part);
                        }
                        sum.CopyTo(run);
                        for (var j = 0; j < run.Length; j++) weights[(m + j - from) * _k + c * 9 + tap] = run[j];
                    }
                for (; m < to; m++)
                {
                    var sum = 0f;
                    for (var chunk = 0; chunk < chunks.Length; chunk++)
                    {
                        sum = chunk == 0 ? chunks[chunk][at + m] : sum + chunks[chunk][at + m];
                        chunks[chunk][at + m] = 0f;
                    }
                    weights[(m - from) * _k + c * 9 + tap] = sum;
                }
            }
    }

    /// <summary>
    /// sums += every row of <paramref name="rows"/> rows of dy, in row order: a run of filters is summed
    /// in registers over all rows rather than loaded and stored once per row.
    /// </summary>
    private static void AddRows(ReadOnlySpan<float> dy, int rows, Span<float> sums)
    {
        var filters = sums.Length;
        if (dy.Length < rows * filters) throw new ArgumentException("dy is shorter than its rows.");
        var j = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            ref var dr = ref MemoryMarshal.GetReference(dy);
            ref var sr = ref MemoryMarshal.GetReference(sums);
            for (; j + Vector512<float>.Count <= filters; j += Vector512<float>.Count)
            {
                var sum = Vector512.LoadUnsafe(ref sr, (nuint)j);
                for (var r = 0; r < rows; r++) sum += Vector512.LoadUnsafe(ref dr, (nuint)(r * filters + j));
                sum.StoreUnsafe(ref sr, (nuint)j);
            }
        }
        for (; j < filters; j++)
        {
            var sum = sums[j];
            for (var r = 0; r < rows; r++) sum += dy[r * filters + j];
            sums[j] = sum;
        }
    }

    /// <summary>One sample's input into the inside of its zero-bordered copy, a row of pixels at a time.</summary>
    private void Pad(ReadOnlySpan<float> x, Span<float> padded)
    {
        int run = Input.Width * Input.Channels, paddedRun = (Input.Width + 2) * Input.Channels;
        for (var py = 0; py < Input.Height; py++) x.Slice(py * run, run).CopyTo(padded.Slice((py + 1) * paddedRun + Input.Channels, run));
    }

    /// <summary>The patch gradients of rows [<paramref name="r0"/>, r0 + <paramref name="n"/>) added onto the input pixels they came from.</summary>
    private void Col2Im(ReadOnlySpan<float> dPatches, int r0, int n, Span<float> dx)
    {
        int channels = Input.Channels, height = Input.Height, width = Input.Width;
        for (var r = r0; r < r0 + n; r++)
        {
            var (sample, pixel) = Math.DivRem(r, _pixels);
            var (py, px) = Math.DivRem(pixel, width);
            var row = dPatches.Slice((r - r0) * _k, _k);
            var image = dx.Slice(sample * Input.Size, Input.Size);
            for (var tap = 0; tap < 9; tap++)
            {
                int sy = py + tap / 3 - 1, sx = px + tap % 3 - 1;
                if (sy < 0 || sy >= height || sx < 0 || sx >= width) continue;
                AddRun(row.Slice(tap * channels, channels), image.Slice((sy * width + sx) * channels, channels));
            }
        }
    }

    /// <summary>target += source for one tap's channel run: runs this short cost more in a library call's checks than in adds.</summary>
    private static void AddRun(ReadOnlySpan<float> source, Span<float> target)
    {
        var i = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            ref var sr = ref MemoryMarshal.GetReference(source);
            ref var tr = ref MemoryMarshal.GetReference(target);
            for (; i + Vector512<float>.Count <= source.Length; i += Vector512<float>.Count)
                (Vector512.LoadUnsafe(ref tr, (nuint)i) + Vector512.LoadUnsafe(ref sr, (nuint)i)).StoreUnsafe(ref tr, (nuint)i);
        }
        for (; i < source.Length; i++) target[i] += source[i];
    }
}
