using System.Numerics.Tensors;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 3×3 convolution, stride 1, zero padding 1, over channel-last input, as one matrix product for all
/// the samples at once: im2col rows of 9·C inputs (tap by tap, the channels of a tap side by side), one
/// row per output pixel, times the weights re-packed [tap, channel][filter]. The output comes out
/// channel-last with no reordering. Weights are stored [filter][channel, tap] in the parameter vector.
/// </summary>
internal sealed class Conv3x3Layer : Layer
{
    private const int PATCHES = 0;
    private const int D_PATCHES = 1;
    private const int PACKED_GRADIENT = 2;

    private readonly int _k;
    private readonly int _pixels;

    public Conv3x3Layer(Shape input, int filters)
        : base(input, new Shape(filters, input.Height, input.Width), (int)Math.Min(int.MaxValue, (long)filters * (input.Channels * 9 + 1)))
    {
        _k = input.Channels * 9;
        _pixels = input.Height * input.Width;
    }

    private int Filters => Output.Channels;

    public override LayerScratch CreateScratch(int samples)
    {
        var patches = samples * _pixels * _k;
        return new([patches, patches, _k * Filters], 0);
    }

    /// <summary>[tap, channel][filter] for the forward product, then [filter][tap, channel] for the input gradient.</summary>
    public override int PackedSize => 2 * _k * Filters;

    public override void Pack(ReadOnlySpan<float> parameters, Span<float> packed)
    {
        int channels = Input.Channels, filters = Filters, size = _k * filters;
        for (var m = 0; m < filters; m++)
            for (var c = 0; c < channels; c++)
                for (var tap = 0; tap < 9; tap++)
                {
                    var w = parameters[m * _k + c * 9 + tap];
                    packed[(tap * channels + c) * filters + m] = w;
                    packed[size + m * _k + tap * channels + c] = w;
                }
    }

    public override void Initialise(Span<float> parameters, Random random) =>
        HeNormal(parameters[..(Filters * _k)], _k, random);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch)
    {
        var patches = scratch.Floats(PATCHES).AsSpan(0, samples * _pixels * _k);
        for (var s = 0; s < samples; s++) Im2Col(x.Slice(s * Input.Size, Input.Size), patches.Slice(s * _pixels * _k, _pixels * _k));
        // [tap, channel][filter]: one tap and channel is a run of filters, the product's right-hand rows.
        var filters = Filters;
        MatrixProduct.Multiply(patches, _k, 1, packed[..(_k * filters)], parameters.Slice(filters * _k, filters), y, samples * _pixels, _k, filters);
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx) =>
        Backward(packed, dy, dx, gradient, samples, scratch, needDx, packedOrder: false);

    /// <summary>
    /// <see cref="Backward"/> for a chunk of a batch: the weight gradient is added in the packed order
    /// [tap, channel][filter] it is worked out in (the biases after it as usual), and put back into the
    /// parameters' order once per batch by <see cref="SumPackedGradients"/>.
    /// </summary>
    public void BackwardInPackedOrder(ReadOnlySpan<float> packed, ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient,
        int samples, LayerScratch scratch, bool needDx) =>
        Backward(packed, dy, dx, gradient, samples, scratch, needDx, packedOrder: true);

    private void Backward(ReadOnlySpan<float> packed, ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient,
        int samples, LayerScratch scratch, bool needDx, bool packedOrder)
    {
        int rows = samples * _pixels, channels = Input.Channels, filters = Filters, size = _k * filters;
        var patches = scratch.Floats(PATCHES).AsSpan(0, rows * _k);
        AddRows(dy, rows, gradient.Slice(size, filters));

        // [tap, channel][filter] = patchesᵀ · dy: the patches read column by column.
        var packedGradient = scratch.Floats(PACKED_GRADIENT);
        MatrixProduct.Multiply(patches, 1, _k, dy, [], packedGradient, _k, rows, filters);
        if (packedOrder) TensorPrimitives.Add(gradient[..size], packedGradient, gradient[..size]);
        else
            for (var m = 0; m < filters; m++)
                for (var c = 0; c < channels; c++)
                    for (var tap = 0; tap < 9; tap++)
                        gradient[m * _k + c * 9 + tap] += packedGradient[(tap * channels + c) * filters + m];
        if (!needDx) return;

        // [filter][tap, channel]: patch gradients = dy · weights, then added back onto the pixels they came from.
        var dPatches = scratch.Floats(D_PATCHES).AsSpan(0, rows * _k);
        MatrixProduct.Multiply(dy, filters, 1, packed[size..], [], dPatches, rows, filters, _k);
        for (var s = 0; s < samples; s++) Col2Im(dPatches.Slice(s * _pixels * _k, _pixels * _k), dx.Slice(s * Input.Size, Input.Size));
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

    private void Im2Col(ReadOnlySpan<float> x, Span<float> patches)
    {
        int channels = Input.Channels, height = Input.Height, width = Input.Width;
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                var row = patches.Slice((py * width + px) * _k, _k);
                for (var tap = 0; tap < 9; tap++)
                {
                    int sy = py + tap / 3 - 1, sx = px + tap % 3 - 1;
                    var inside = sy >= 0 && sy < height && sx >= 0 && sx < width;
                    // One channel (the first layer) is a single value: a span copy would cost more than it moves.
                    if (channels == 1) row[tap] = inside ? x[sy * width + sx] : 0f;
                    else if (inside) x.Slice((sy * width + sx) * channels, channels).CopyTo(row.Slice(tap * channels, channels));
                    else row.Slice(tap * channels, channels).Clear();
                }
            }
    }

    private void Col2Im(ReadOnlySpan<float> dPatches, Span<float> dx)
    {
        int channels = Input.Channels, height = Input.Height, width = Input.Width;
        dx.Clear();
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                var row = dPatches.Slice((py * width + px) * _k, _k);
                for (var tap = 0; tap < 9; tap++)
                {
                    int sy = py + tap / 3 - 1, sx = px + tap % 3 - 1;
                    if (sy < 0 || sy >= height || sx < 0 || sx >= width) continue;
                    AddRun(row.Slice(tap * channels, channels), dx.Slice((sy * width + sx) * channels, channels));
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
