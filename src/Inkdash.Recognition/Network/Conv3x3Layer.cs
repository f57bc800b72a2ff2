using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>
/// 3×3 convolution, stride 1, zero padding 1, as a matrix product over im2col patches: one row of
/// 9·C inputs per output pixel, so each output is a dot product of a filter with a patch row.
/// </summary>
internal sealed class Conv3x3Layer : Layer
{
    private readonly int _k;
    private readonly int _pixels;

    public Conv3x3Layer(Shape input, int filters)
        : base(input, new Shape(filters, input.Height, input.Width), (int)Math.Min(int.MaxValue, (long)filters * (input.Channels * 9 + 1)))
    {
        _k = input.Channels * 9;
        _pixels = input.Height * input.Width;
    }

    public override LayerScratch CreateScratch() => new(_pixels * _k, 0);

    public override void Initialise(Span<float> parameters, Random random) =>
        HeNormal(parameters[..(Output.Channels * _k)], _k, random);

    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, Span<float> y, LayerScratch scratch)
    {
        var patches = scratch.Floats.AsSpan();
        Im2Col(x, patches);
        var filters = Output.Channels;
        DotKernels.FiltersTimesPatches(parameters[..(filters * _k)], parameters.Slice(filters * _k, filters), patches,
            filters, _pixels, _k, y);
    }

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, LayerScratch scratch, bool needDx)
    {
        var patches = scratch.Floats.AsSpan();
        var dPatches = scratch.FloatsBack.AsSpan();
        if (needDx) dPatches.Clear();
        var filters = Output.Channels;
        var dBias = gradient.Slice(filters * _k, filters);
        for (var m = 0; m < filters; m++)
        {
            dBias[m] += TensorPrimitives.Sum(dy.Slice(m * _pixels, _pixels));
            DotKernels.WeightedRowSum(patches, _k, dy, m * _pixels, 1, _pixels, gradient.Slice(m * _k, _k));
        }
        if (needDx)
            for (var p = 0; p < _pixels; p++)
                DotKernels.WeightedRowSum(parameters, _k, dy, p, _pixels, filters, dPatches.Slice(p * _k, _k));
        if (needDx) Col2Im(dPatches, dx);
    }

    private void Im2Col(ReadOnlySpan<float> x, Span<float> patches)
    {
        int channels = Input.Channels, height = Input.Height, width = Input.Width;
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                var row = patches.Slice((py * width + px) * _k, _k);
                var i = 0;
                for (var c = 0; c < channels; c++)
                {
                    var plane = x.Slice(c * height * width, height * width);
                    for (var ky = -1; ky <= 1; ky++)
                    {
                        var sy = py + ky;
                        for (var kx = -1; kx <= 1; kx++)
                        {
                            var sx = px + kx;
                            row[i++] = sy >= 0 && sy < height && sx >= 0 && sx < width ? plane[sy * width + sx] : 0f;
                        }
                    }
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
                var i = 0;
                for (var c = 0; c < channels; c++)
                {
                    var plane = dx.Slice(c * height * width, height * width);
                    for (var ky = -1; ky <= 1; ky++)
                    {
                        var sy = py + ky;
                        for (var kx = -1; kx <= 1; kx++)
                        {
                            var sx = px + kx;
                            if (sy >= 0 && sy < height && sx >= 0 && sx < width) plane[sy * width + sx] += row[i];
                            i++;
                        }
                    }
                }
            }
    }
}
