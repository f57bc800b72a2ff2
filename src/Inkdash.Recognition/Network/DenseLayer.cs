using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>Fully connected layer: weights [units × inputs] then one bias per unit.</summary>
internal sealed class DenseLayer(Shape input, int units)
    : Layer(input, new Shape(units, 1, 1), (int)Math.Min(int.MaxValue, (long)units * (input.Size + 1)))
{
    public override void Initialise(Span<float> parameters, Random random) =>
        HeNormal(parameters[..(Output.Size * Input.Size)], Input.Size, random);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, Span<float> y, LayerScratch scratch)
    {
        int inputs = Input.Size, units = Output.Size;
        var bias = parameters.Slice(units * inputs, units);
        for (var o = 0; o < units; o++)
            y[o] = bias[o] + TensorPrimitives.Dot(parameters.Slice(o * inputs, inputs), x);
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, LayerScratch scratch, bool needDx)
    {
        int inputs = Input.Size, units = Output.Size;
        if (needDx) dx.Clear();
        var dBias = gradient.Slice(units * inputs, units);
        for (var o = 0; o < units; o++)
        {
            var d = dy[o];
            if (d == 0f) continue;
            dBias[o] += d;
            var dw = gradient.Slice(o * inputs, inputs);
            TensorPrimitives.MultiplyAdd(x, d, dw, dw);
            if (needDx) TensorPrimitives.MultiplyAdd(parameters.Slice(o * inputs, inputs), d, dx, dx);
        }
    }
}
