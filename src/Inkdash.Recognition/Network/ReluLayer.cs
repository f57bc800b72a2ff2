using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

internal sealed class ReluLayer(Shape shape) : Layer(shape, shape, 0)
{
    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, Span<float> y, LayerScratch scratch) =>
        TensorPrimitives.Max(x, 0f, y);

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, LayerScratch scratch, bool needDx)
    {
        if (!needDx) return;
        for (var i = 0; i < dx.Length; i++) dx[i] = y[i] > 0f ? dy[i] : 0f;
    }
}
