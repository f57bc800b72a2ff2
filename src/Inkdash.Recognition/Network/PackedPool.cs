using System.Runtime.CompilerServices;
using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>2×2 max pooling, stride 2, channel-last: each output pixel is the lane-wise maximum of four channel rows.</summary>
internal sealed class PackedPool(Shape input) : PackedOp
{
    private readonly int _outHeight = input.Height / 2;
    private readonly int _outWidth = input.Width / 2;

    public override int OutputSize => input.Channels * _outHeight * _outWidth;

    // Compiled fully optimised at first use: the model is loaded and first asked at start-up, when
    // the quick first compilation would make the first answer many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch)
    {
        int channels = input.Channels, rowStride = input.Width * channels;
        for (var oy = 0; oy < _outHeight; oy++)
            for (var ox = 0; ox < _outWidth; ox++)
            {
                var top = 2 * oy * rowStride + 2 * ox * channels;
                var bottom = top + rowStride;
                var o = y.Slice((oy * _outWidth + ox) * channels, channels);
                TensorPrimitives.Max(x.Slice(top, channels), x.Slice(top + channels, channels), o);
                TensorPrimitives.Max(o, x.Slice(bottom, channels), o);
                TensorPrimitives.Max(o, x.Slice(bottom + channels, channels), o);
            }
    }
}
