namespace Inkdash.Recognition.Network;

/// <summary>2×2 max pooling, stride 2; an odd last row or column is dropped.</summary>
internal sealed class MaxPool2Layer(Shape input)
    : Layer(input, new Shape(input.Channels, input.Height / 2, input.Width / 2), 0)
{
    public override LayerScratch CreateScratch() => new(0, Output.Size);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, Span<float> y, LayerScratch scratch)
    {
        var chosen = scratch.Ints;
        int inW = Input.Width, inPlane = Input.Height * Input.Width;
        int outH = Output.Height, outW = Output.Width;
        var o = 0;
        for (var c = 0; c < Output.Channels; c++)
            for (var oy = 0; oy < outH; oy++)
                for (var ox = 0; ox < outW; ox++, o++)
                {
                    var best = c * inPlane + 2 * oy * inW + 2 * ox;
                    var a = best + 1;
                    var b = best + inW;
                    var d = b + 1;
                    if (x[a] > x[best]) best = a;
                    if (x[b] > x[best]) best = b;
                    if (x[d] > x[best]) best = d;
                    chosen[o] = best;
                    y[o] = x[best];
                }
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, LayerScratch scratch, bool needDx)
    {
        if (!needDx) return;
        dx.Clear();
        var chosen = scratch.Ints;
        for (var o = 0; o < dy.Length; o++) dx[chosen[o]] += dy[o];
    }
}
