using System.Numerics.Tensors;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Fully connected layer: weights [units × inputs] then one bias per unit, the inputs in channel-first
/// order (how the model file has always stored them). A channel-last input with more than one pixel
/// and channel is put into that order first. Each weight row serves all samples while it is in cache.
/// </summary>
internal sealed class DenseLayer(Shape input, int units)
    : Layer(input, new Shape(units, 1, 1), (int)Math.Min(int.MaxValue, (long)units * (input.Size + 1)))
{
    private const int ORDERED = 0;
    private const int D_ORDERED = 1;

    private bool Reorders => Input.Channels > 1 && Input.Height * Input.Width > 1;

    public override LayerScratch CreateScratch(int samples) =>
        Reorders ? new([samples * Input.Size, samples * Input.Size], 0) : LayerScratch.NONE;

    public override void Initialise(Span<float> parameters, Random random) =>
        HeNormal(parameters[..(Output.Size * Input.Size)], Input.Size, random);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch)
    {
        int inputs = Input.Size, units = Output.Size;
        if (Reorders)
        {
            var ordered = scratch.Floats(ORDERED).AsSpan(0, samples * inputs);
            for (var s = 0; s < samples; s++) ChannelOrder.ToFirst(Input, x.Slice(s * inputs, inputs), ordered.Slice(s * inputs, inputs));
            x = ordered;
        }
        var bias = parameters.Slice(units * inputs, units);
        for (var o = 0; o < units; o++)
        {
            var row = parameters.Slice(o * inputs, inputs);
            for (var s = 0; s < samples; s++) y[s * units + o] = bias[o] + TensorPrimitives.Dot(row, x.Slice(s * inputs, inputs));
        }
    }

    /// <summary>
    /// An empty <paramref name="gradient"/> leaves the parameter gradient to the caller: it keeps what
    /// <see cref="LearntInputs"/> and dy give and sums them with <see cref="SumChunkGradients"/>.
    /// </summary>
    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx)
    {
        int inputs = Input.Size, units = Output.Size;
        x = LearntInputs(x, scratch, samples);
        if (!gradient.IsEmpty) AddGradient(x, dy, samples, gradient);
        if (!needDx) return;
        var dOrdered = Reorders ? scratch.Floats(D_ORDERED).AsSpan(0, samples * inputs) : dx[..(samples * inputs)];
        dOrdered.Clear();
        for (var o = 0; o < units; o++)
        {
            var row = parameters.Slice(o * inputs, inputs);
            for (var s = 0; s < samples; s++)
            {
                var d = dy[s * units + o];
                if (d != 0f) TensorPrimitives.MultiplyAdd(row, d, dOrdered.Slice(s * inputs, inputs), dOrdered.Slice(s * inputs, inputs));
            }
        }
        if (Reorders)
            for (var s = 0; s < samples; s++) ChannelOrder.ToLast(Input, dOrdered.Slice(s * inputs, inputs), dx.Slice(s * inputs, inputs));
    }

    /// <summary>The inputs as the layer multiplies them (channel-first), after its forward pass on <paramref name="x"/>.</summary>
    public ReadOnlySpan<float> LearntInputs(ReadOnlySpan<float> x, LayerScratch scratch, int samples) =>
        Reorders ? scratch.Floats(ORDERED).AsSpan(0, samples * Input.Size) : x[..(samples * Input.Size)];

    /// <summary>
    /// The gradient of one unit summed over several threads' records into its weight row; returns its
    /// bias gradient. Each record's samples are added up on their own, in sample order, and the records'
    /// sums are then added in record order: the very sums of every thread adding up its own gradient and
    /// the threads' gradients then added in turn (a sum starts from +0 and never becomes -0, so adding
    /// the first to zero changes nothing). A record's sum is kept in registers, a vector at a time.
    /// </summary>
    public float SumChunkGradients(DenseRecord[] records, int unit, Span<float> weights)
    {
        int inputs = Input.Size, units = Output.Size;
        if (weights.Length != inputs) throw new ArgumentException("The weight row does not fit the layer.");
        var most = 0;
        foreach (var record in records) most = Math.Max(most, record.Count);
        // The samples with a delta for this unit: one whose delta is zero is left out, not added as zeros.
        Span<int> rows = stackalloc int[most];
        Span<float> deltas = stackalloc float[most];
        weights.Clear();
        var bias = 0f;
        foreach (var record in records)
        {
            var (live, part) = (0, 0f);
            var recorded = record.Deltas;
            for (var s = 0; s < record.Count; s++)
                if (recorded[s * units + unit] is var d && d != 0f)
                {
                    (rows[live], deltas[live]) = (s * inputs, d);
                    live++;
                    part += d;
                }
            bias += part;
            if (live > 0) AddRecordSum(record.Inputs, rows[..live], deltas[..live], weights);
        }
        return bias;
    }

    /// <summary>weights += Σ x[row] × delta over the given rows, in order, the sum formed apart first.</summary>
    private static void AddRecordSum(ReadOnlySpan<float> x, ReadOnlySpan<int> rows, ReadOnlySpan<float> deltas, Span<float> weights)
    {
        var i = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            ref var xr = ref MemoryMarshal.GetReference(x);
            ref var wr = ref MemoryMarshal.GetReference(weights);
            for (; i + Vector512<float>.Count <= weights.Length; i += Vector512<float>.Count)
            {
                var part = Vector512<float>.Zero;
                for (var j = 0; j < rows.Length; j++)
                    part += Vector512.LoadUnsafe(ref xr, (nuint)(rows[j] + i)) * Vector512.Create(deltas[j]);
                (Vector512.LoadUnsafe(ref wr, (nuint)i) + part).StoreUnsafe(ref wr, (nuint)i);
            }
        }
        for (; i < weights.Length; i++)
        {
            var part = 0f;
            for (var j = 0; j < rows.Length; j++) part += x[rows[j] + i] * deltas[j];
            weights[i] += part;
        }
    }

    /// <summary>Adds the samples' gradient to the weights [units × inputs] and biases of <paramref name="gradient"/>, sample by sample.</summary>
    private void AddGradient(ReadOnlySpan<float> x, ReadOnlySpan<float> dy, int samples, Span<float> gradient)
    {
        int inputs = Input.Size, units = Output.Size;
        var dBias = gradient.Slice(units * inputs, units);
        for (var o = 0; o < units; o++)
        {
            var dw = gradient.Slice(o * inputs, inputs);
            for (var s = 0; s < samples; s++)
            {
                var d = dy[s * units + o];
                if (d == 0f) continue;
                dBias[o] += d;
                TensorPrimitives.MultiplyAdd(x.Slice(s * inputs, inputs), d, dw, dw);
            }
        }
    }
}
