/*
 * Zeroes negative activations going forward and, going back, lets the output's gradient through
 * only where the output was above zero. The layer has no parameters, so Backward leaves the
 * gradient span alone, and it judges by the y that Forward wrote rather than by x.
 */
using System.Numerics.Tensors;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

internal sealed class ReluLayer(Shape shape) : Layer(shape, shape, 0)
{
    public override void Forward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, Span<float> y, int samples, LayerScratch scratch) =>
        TensorPrimitives.Max(x[..(samples * Input.Size)], 0f, y);

    public override void Backward(ReadOnlySpan<float> parameters, ReadOnlySpan<float> packed, ReadOnlySpan<float> x, ReadOnlySpan<float> y,
        ReadOnlySpan<float> dy, Span<float> dx, Span<float> gradient, int samples, LayerScratch scratch, bool needDx)
    {
        if (!needDx) return;
        var length = samples * Input.Size;
        // The vector loop reads and writes through raw references without bounds checks, so short
        // spans must be refused first.
        if (y.Length < length || dy.Length < length || dx.Length < length) throw new ArgumentException("Spans are shorter than the samples.");
        var i = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            ref var yr = ref MemoryMarshal.GetReference(y);
            ref var dyr = ref MemoryMarshal.GetReference(dy);
            ref var dxr = ref MemoryMarshal.GetReference(dx);
            for (; i + Vector512<float>.Count <= length; i += Vector512<float>.Count)
            {
                // An output of exactly 0 counts as closed, as in the scalar tail: y = 0, 2 with dy
                // = 5, 5 gives dx = 0, 5.
                var open = Vector512.GreaterThan(Vector512.LoadUnsafe(ref yr, (nuint)i), Vector512<float>.Zero);
                Vector512.ConditionalSelect(open, Vector512.LoadUnsafe(ref dyr, (nuint)i), Vector512<float>.Zero).StoreUnsafe(ref dxr, (nuint)i);
            }
        }
        for (; i < length; i++) dx[i] = y[i] > 0f ? dy[i] : 0f;
    }
}
