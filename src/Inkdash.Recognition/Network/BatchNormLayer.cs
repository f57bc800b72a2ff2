using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Batch normalisation, for training only: each channel is shifted and scaled to zero mean and unit
/// variance over the whole batch (every sample and pixel), then given a learnt scale γ and shift β.
/// The batch's statistics need every part of the batch, so a learning pass stops here twice (see
/// <see cref="ConvNet"/>): once to <see cref="Gather"/> each part's statistics and <see cref="Share"/>
/// them, once to <see cref="GatherGradient"/> the sums the input gradient needs and <see cref="ShareGradient"/>
/// them. Running averages of the batches' statistics stand in for a batch outside training, and
/// <see cref="BatchNormFolding"/> folds them, γ and β into the layer before, so a stored model never holds one.
/// Parameters: γ then β per channel. Channel-last data is worked through in blocks of whole pixels
/// against per-channel values repeated to the block's length, so each step is one vector call per block.
/// </summary>
internal sealed class BatchNormLayer : Layer
{
    public const float EPSILON = 1e-5f;

    /// <summary>How much of each batch's statistics goes into the running averages.</summary>
    private const float RUNNING_SHARE = 0.05f;

    /// <summary>At most this many values per block: few enough to stay in the nearest cache, many enough that a call's own cost is small.</summary>
    private const int BLOCK = 4096;

    private const int X_HAT = 0;
    private const int TILES = 1;
    private const int SUMS = 2;
    private const int PARTS = 3;
    private const int COEFFICIENTS = 4;

    private readonly int _channels;
    private readonly int _block;

    public BatchNormLayer(Shape shape) : base(shape, shape, 2 * shape.Channels)
    {
        _channels = shape.Channels;
        // A power-of-two number of pixels, so tiles fill and sums fold by halves.
        var pixels = 1;
        while (2 * pixels * _channels <= BLOCK) pixels *= 2;
        _block = pixels * _channels;
        RunningMean = new float[_channels];
        RunningVariance = Enumerable.Repeat(1f, _channels).ToArray();
    }

    /// <summary>Per channel, what the batches' means and variances have been lately: what inference normalises with.</summary>
    public float[] RunningMean { get; }
    public float[] RunningVariance { get; }

    /// <summary>
    /// x̂ per value; four per-channel tiles; two tile-long sums; this part's mean, squared deviation, Σdy
    /// and Σdy·x̂ per channel; three per-channel coefficients.
    /// </summary>
    public override LayerScratch CreateScratch(int samples) =>
        new([samples * Input.Size, 4 * _block, 2 * _block, 4 * _channels, 3 * _channels], 0);

    /// <summary>Mean, 1/√(variance + ε), mean dy and mean dy·x̂ per channel: the running ones once packed, the batch's once shared.</summary>
    public override int PackedSize => 4 * _channels;

    public override void Pack(ReadOnlySpan<float> parameters, Span<float> packed)
    {
        var c = _channels;
        RunningMean.CopyTo(packed[..c]);
        for (var i = 0; i < c; i++) packed[c + i] = 1f / MathF.Sqrt(RunningVariance[i] + EPSILON);
        packed[(2 * c)..].Clear();
    }

    public override void Initialise(Span<float> parameters, Random random)
    {
        parameters[.._channels].Fill(1f);
        parameters[_channels..].Clear();
    }

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch)
    {
        var c = _channels;
        var tiles = scratch.Floats(TILES);
        // x̂ = x/σ − μ/σ, then y = γ·x̂ + β.
        var shift = scratch.Floats(COEFFICIENTS).AsSpan(0, c);
        TensorPrimitives.Multiply(packed[..c], packed[c..(2 * c)], shift);
        TensorPrimitives.Negate(shift, shift);
        Span<float> invStd = Tile(tiles, 0, packed[c..(2 * c)]), shifts = Tile(tiles, 1, shift);
        Span<float> gamma = Tile(tiles, 2, parameters[..c]), beta = Tile(tiles, 3, parameters[c..]);
        var xHat = scratch.Floats(X_HAT);
        for (int at = 0, total = samples * Input.Size; at < total; at += _block)
        {
            var n = Math.Min(_block, total - at);
            var h = xHat.AsSpan(at, n);
            TensorPrimitives.MultiplyAdd(x.Slice(at, n), invStd[..n], shifts[..n], h);
            TensorPrimitives.MultiplyAdd(h, gamma[..n], beta[..n], y.Slice(at, n));
        }
    }

    /// <summary>
    /// This part's mean and summed squared deviation from it, per channel, into its scratch. One pass,
    /// over the values less the part's first pixel: a value of the same spread, so the sums of squares
    /// do not dwarf what is left when the mean is taken out.
    /// </summary>
    public void Gather(ReadOnlySpan<float> x, int samples, LayerScratch scratch)
    {
        var c = _channels;
        var total = samples * Input.Size;
        var tiles = scratch.Floats(TILES);
        var first = Tile(tiles, 0, x[..c]);
        var deviation = tiles.AsSpan(_block, _block);
        var sums = scratch.Floats(SUMS);
        Span<float> deviations = sums.AsSpan(0, _block), squares = sums.AsSpan(_block, _block);
        sums.AsSpan().Clear();
        for (var at = 0; at < total; at += _block)
        {
            var n = Math.Min(_block, total - at);
            TensorPrimitives.Subtract(x.Slice(at, n), first[..n], deviation[..n]);
            TensorPrimitives.Add(deviations[..n], deviation[..n], deviations[..n]);
            TensorPrimitives.MultiplyAdd(deviation[..n], deviation[..n], squares[..n], squares[..n]);
        }
        var values = (double)total / c;
        var parts = scratch.Floats(PARTS);
        Span<float> sum = FoldBlock(deviations), square = FoldBlock(squares);
        for (var i = 0; i < c; i++)
        {
            parts[i] = (float)(first[i] + sum[i] / values);
            parts[c + i] = (float)Math.Max(0.0, square[i] - (double)sum[i] * sum[i] / values);
        }
    }

    /// <summary>
    /// The whole batch's mean and 1/√(variance + ε) from the parts' gathered statistics, combined in
    /// part order (so any thread count gives the same bits), into <paramref name="packed"/>; the
    /// running averages move towards them.
    /// </summary>
    public void Share(ReadOnlySpan<LayerScratch> parts, ReadOnlySpan<int> samples, Span<float> packed)
    {
        var c = _channels;
        var pixels = Input.Height * Input.Width;
        for (var i = 0; i < c; i++)
        {
            // Chan's pairwise update: no large sums of squares to cancel against each other.
            double count = 0, mean = 0, squares = 0;
            for (var p = 0; p < parts.Length; p++)
            {
                var stats = parts[p].Floats(PARTS);
                double n = samples[p] * pixels, delta = stats[i] - mean;
                var combined = count + n;
                mean += delta * n / combined;
                squares += stats[c + i] + delta * delta * count * n / combined;
                count = combined;
            }
            var variance = squares / count;
            packed[i] = (float)mean;
            packed[c + i] = (float)(1.0 / Math.Sqrt(variance + EPSILON));
            RunningMean[i] += RUNNING_SHARE * ((float)mean - RunningMean[i]);
            var unbiased = count > 1 ? squares / (count - 1) : variance;
            RunningVariance[i] += RUNNING_SHARE * ((float)unbiased - RunningVariance[i]);
        }
    }

    /// <summary>This part's Σdy and Σdy·x̂ per channel, into its scratch (they are also the part's gradient of β and γ).</summary>
    public void GatherGradient(ReadOnlySpan<float> dy, int samples, LayerScratch scratch)
    {
        var c = _channels;
        var sums = scratch.Floats(SUMS);
        var dySum = sums.AsSpan(0, _block);
        var dyXHatSum = sums.AsSpan(_block, _block);
        var xHat = scratch.Floats(X_HAT);
        sums.AsSpan().Clear();
        for (int at = 0, total = samples * Input.Size; at < total; at += _block)
        {
            var n = Math.Min(_block, total - at);
            TensorPrimitives.Add(dySum[..n], dy.Slice(at, n), dySum[..n]);
            TensorPrimitives.MultiplyAdd(dy.Slice(at, n), xHat.AsSpan(at, n), dyXHatSum[..n], dyXHatSum[..n]);
        }
        var parts = scratch.Floats(PARTS);
        FoldBlock(dySum).CopyTo(parts.AsSpan(2 * c, c));
        FoldBlock(dyXHatSum).CopyTo(parts.AsSpan(3 * c, c));
    }

    /// <summary>The whole batch's mean dy and mean dy·x̂ per channel, summed in part order, into <paramref name="packed"/>.</summary>
    public void ShareGradient(ReadOnlySpan<LayerScratch> parts, ReadOnlySpan<int> samples, Span<float> packed)
    {
        var c = _channels;
        double count = 0;
        foreach (var s in samples) count += s;
        count *= Input.Height * Input.Width;
        for (var i = 0; i < c; i++)
        {
            double dy = 0, dyXHat = 0;
            foreach (var part in parts)
            {
                dy += part.Floats(PARTS)[2 * c + i];
                dyXHat += part.Floats(PARTS)[3 * c + i];
            }
            packed[2 * c + i] = (float)(dy / count);
            packed[3 * c + i] = (float)(dyXHat / count);
        }
    }

    /// <summary>
    /// Adds this part's gradient of γ and β (gathered before) and writes dx = γ/σ·(dy − mean dy − x̂·mean dy·x̂),
    /// the batch means shared by <see cref="ShareGradient"/>.
    /// </summary>
    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx)
    {
        var c = _channels;
        var parts = scratch.Floats(PARTS);
        TensorPrimitives.Add(gradient[..c], parts.AsSpan(3 * c, c), gradient[..c]);
        TensorPrimitives.Add(gradient[c..], parts.AsSpan(2 * c, c), gradient[c..]);
        if (!needDx) return;

        // dx = k·dy + a·x̂ + b per channel, with k = γ/σ, a = −k·mean dy·x̂, b = −k·mean dy.
        var coefficients = scratch.Floats(COEFFICIENTS);
        Span<float> k = coefficients.AsSpan(0, c), a = coefficients.AsSpan(c, c), b = coefficients.AsSpan(2 * c, c);
        TensorPrimitives.Multiply(parameters[..c], packed[c..(2 * c)], k);
        TensorPrimitives.Multiply(k, packed[(3 * c)..], a);
        TensorPrimitives.Negate(a, a);
        TensorPrimitives.Multiply(k, packed[(2 * c)..(3 * c)], b);
        TensorPrimitives.Negate(b, b);
        var tiles = scratch.Floats(TILES);
        Span<float> kTile = Tile(tiles, 0, k), aTile = Tile(tiles, 1, a), bTile = Tile(tiles, 2, b);
        var xHat = scratch.Floats(X_HAT);
        for (int at = 0, total = samples * Input.Size; at < total; at += _block)
        {
            var n = Math.Min(_block, total - at);
            var d = dx.Slice(at, n);
            TensorPrimitives.MultiplyAdd(dy.Slice(at, n), kTile[..n], bTile[..n], d);
            TensorPrimitives.MultiplyAdd(xHat.AsSpan(at, n), aTile[..n], d, d);
        }
    }

    /// <summary>Tile <paramref name="index"/> of the scratch filled with the per-channel values, repeated pixel after pixel (by doubling).</summary>
    private Span<float> Tile(float[] tiles, int index, ReadOnlySpan<float> perChannel)
    {
        var tile = tiles.AsSpan(index * _block, _block);
        perChannel.CopyTo(tile);
        for (var filled = _channels; filled < _block; filled *= 2) tile[..filled].CopyTo(tile[filled..]);
        return tile;
    }

    /// <summary>A block of sums folded by halves onto its first pixel, which then holds each channel's total.</summary>
    private Span<float> FoldBlock(Span<float> block)
    {
        for (var half = _block / 2; half >= _channels; half /= 2)
            TensorPrimitives.Add(block[..half], block.Slice(half, half), block[..half]);
        return block[.._channels];
    }
}
