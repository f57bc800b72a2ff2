using System.Numerics.Tensors;

namespace Inkdash.Recognition.Network;

/// <summary>A ReLU that no convolution or dense step before it could take in.</summary>
internal sealed class PackedRelu(int size) : PackedOp
{
    public override int OutputSize => size;

    public override void Run(ReadOnlySpan<float> x, Span<float> y, float[] scratch) => TensorPrimitives.Max(x, 0f, y);
}
