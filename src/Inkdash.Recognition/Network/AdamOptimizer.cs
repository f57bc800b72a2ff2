namespace Inkdash.Recognition.Network;

/// <summary>Adam over a parameter vector.</summary>
public sealed class AdamOptimizer(int parameterCount, float beta1 = 0.9f, float beta2 = 0.999f, float epsilon = 1e-8f)
{
    private readonly float[] _m = new float[parameterCount];
    private readonly float[] _v = new float[parameterCount];
    private int _step;

    /// <summary>Counts one step; call before the <see cref="Update"/> calls of that step.</summary>
    public void BeginStep() => _step++;

    /// <summary>
    /// Updates the parameters from <paramref name="offset"/> on with their mean gradient; slices of one
    /// step may be updated in parallel.
    /// </summary>
    public void Update(Span<float> parameters, ReadOnlySpan<float> gradient, int offset, float rate)
    {
        var correction1 = 1f - MathF.Pow(beta1, _step);
        var correction2 = 1f - MathF.Pow(beta2, _step);
        var stepSize = rate * MathF.Sqrt(correction2) / correction1;
        var ms = _m.AsSpan(offset, parameters.Length);
        var vs = _v.AsSpan(offset, parameters.Length);
        for (var i = 0; i < parameters.Length; i++)
        {
            var g = gradient[i];
            var m = ms[i] = beta1 * ms[i] + (1f - beta1) * g;
            var v = vs[i] = beta2 * vs[i] + (1f - beta2) * g * g;
            parameters[i] -= stepSize * m / (MathF.Sqrt(v) + epsilon);
        }
    }
}
