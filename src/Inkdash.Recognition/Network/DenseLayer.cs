using System.Numerics.Tensors;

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
        if (!gradient.IsEmpty) AddGradient(x, dy, samples, gradient[..(units * inputs)], gradient.Slice(units * inputs, units), 0, units);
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
    /// The gradient of units [<paramref name="from"/>, <paramref name="to"/>) summed over several threads'
    /// records: each record's samples are added up on their own, in sample order, and the records' sums
    /// are then added in record order, just as if every thread had summed its own gradient. Weight rows
    /// go to <paramref name="weights"/>, biases to <paramref name="biases"/>; <paramref name="partWeights"/>
    /// and <paramref name="partBiases"/> (as large) hold one record's sum.
    /// </summary>
    public void SumChunkGradients(IReadOnlyList<DenseRecord> records, int from, int to, Span<float> weights, Span<float> biases,
        Span<float> partWeights, Span<float> partBiases)
    {
        weights.Clear();
        biases.Clear();
        for (var r = 0; r < records.Count; r++)
        {
            var record = records[r];
            if (record.Count == 0) continue;
            // The first sum starts from zero, as a cleared gradient would; later ones are summed apart and added.
            if (r == 0)
            {
                AddGradient(record.Inputs, record.Deltas, record.Count, weights, biases, from, to);
                continue;
            }
            partWeights.Clear();
            partBiases.Clear();
            AddGradient(record.Inputs, record.Deltas, record.Count, partWeights, partBiases, from, to);
            TensorPrimitives.Add(weights, partWeights, weights);
            TensorPrimitives.Add(biases, partBiases, biases);
        }
    }

    /// <summary>Adds the samples' gradient of units [from, to) to their weight rows and biases (counted from unit <paramref name="from"/>).</summary>
    private void AddGradient(ReadOnlySpan<float> x, ReadOnlySpan<float> dy, int samples, Span<float> weights, Span<float> biases, int from, int to)
    {
        int inputs = Input.Size, units = Output.Size;
        for (var o = from; o < to; o++)
        {
            var dw = weights.Slice((o - from) * inputs, inputs);
            for (var s = 0; s < samples; s++)
            {
                var d = dy[s * units + o];
                if (d == 0f) continue;
                biases[o - from] += d;
                TensorPrimitives.MultiplyAdd(x.Slice(s * inputs, inputs), d, dw, dw);
            }
        }
    }
}
