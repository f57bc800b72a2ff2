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

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx)
    {
        int inputs = Input.Size, units = Output.Size;
        if (Reorders) x = scratch.Floats(ORDERED).AsSpan(0, samples * inputs);
        var dOrdered = needDx && Reorders ? scratch.Floats(D_ORDERED).AsSpan(0, samples * inputs) : dx[..(needDx ? samples * inputs : 0)];
        dOrdered.Clear();
        var dBias = gradient.Slice(units * inputs, units);
        for (var o = 0; o < units; o++)
        {
            var row = parameters.Slice(o * inputs, inputs);
            var dw = gradient.Slice(o * inputs, inputs);
            for (var s = 0; s < samples; s++)
            {
                var d = dy[s * units + o];
                if (d == 0f) continue;
                dBias[o] += d;
                TensorPrimitives.MultiplyAdd(x.Slice(s * inputs, inputs), d, dw, dw);
                if (needDx) TensorPrimitives.MultiplyAdd(row, d, dOrdered.Slice(s * inputs, inputs), dOrdered.Slice(s * inputs, inputs));
            }
        }
        if (needDx && Reorders)
            for (var s = 0; s < samples; s++) ChannelOrder.ToLast(Input, dOrdered.Slice(s * inputs, inputs), dx.Slice(s * inputs, inputs));
    }
}
