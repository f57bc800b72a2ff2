using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkdash.Recognition.Network;

/// <summary>
/// Adam over a parameter vector; with <paramref name="decay"/>, every parameter also shrinks by
/// rate × decay of itself per step, apart from the gradient's moments (decoupled weight decay).
/// </summary>
public sealed class AdamOptimizer(int parameterCount, float beta1 = 0.9f, float beta2 = 0.999f, float epsilon = 1e-8f, float decay = 0f)
{
    private readonly float[] _m = new float[parameterCount];
    private readonly float[] _v = new float[parameterCount];
    private int _step;

    /// <summary>Counts one step; call before the <see cref="Update"/> calls of that step.</summary>
    public void BeginStep() => _step++;

    /// <summary>
    /// Updates the parameters from <paramref name="offset"/> on with their gradient times
    /// <paramref name="scale"/> (1 / samples for a summed gradient); slices of one step may be updated in
    /// parallel. Lane by lane the arithmetic is the same as one value at a time.
    /// </summary>
    public void Update(Span<float> parameters, ReadOnlySpan<float> gradient, int offset, float rate, float scale = 1f)
    {
        var length = parameters.Length;
        if (gradient.Length < length || offset < 0 || offset + length > _m.Length) throw new ArgumentException("The slice does not fit the parameters.");
        var correction1 = 1f - MathF.Pow(beta1, _step);
        var correction2 = 1f - MathF.Pow(beta2, _step);
        var stepSize = rate * MathF.Sqrt(correction2) / correction1;
        var shrink = 1f - rate * decay;
        var ms = _m.AsSpan(offset, length);
        var vs = _v.AsSpan(offset, length);
        var i = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            ref var p = ref MemoryMarshal.GetReference(parameters);
            ref var g = ref MemoryMarshal.GetReference(gradient);
            ref var m = ref MemoryMarshal.GetReference(ms);
            ref var v = ref MemoryMarshal.GetReference(vs);
            Vector512<float> b1 = Vector512.Create(beta1), b2 = Vector512.Create(beta2), s = Vector512.Create(scale);
            Vector512<float> c1 = Vector512.Create(1f - beta1), c2 = Vector512.Create(1f - beta2);
            Vector512<float> size = Vector512.Create(stepSize), eps = Vector512.Create(epsilon), keep = Vector512.Create(shrink);
            for (; i + Vector512<float>.Count <= length; i += Vector512<float>.Count)
            {
                var at = (nuint)i;
                var gi = Vector512.LoadUnsafe(ref g, at) * s;
                var mi = b1 * Vector512.LoadUnsafe(ref m, at) + c1 * gi;
                var vi = b2 * Vector512.LoadUnsafe(ref v, at) + c2 * gi * gi;
                mi.StoreUnsafe(ref m, at);
                vi.StoreUnsafe(ref v, at);
                (keep * Vector512.LoadUnsafe(ref p, at) - size * mi / (Vector512.Sqrt(vi) + eps)).StoreUnsafe(ref p, at);
            }
        }
        for (; i < length; i++)
        {
            var g = gradient[i] * scale;
            var m = ms[i] = beta1 * ms[i] + (1f - beta1) * g;
            var v = vs[i] = beta2 * vs[i] + (1f - beta2) * g * g;
            parameters[i] = shrink * parameters[i] - stepSize * m / (MathF.Sqrt(v) + epsilon);
        }
    }
}
