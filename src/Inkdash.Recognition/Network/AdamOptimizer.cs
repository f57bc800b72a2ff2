namespace Inkdash.Recognition.Network;

/// <summary>Adam over a parameter vector.</summary>
public sealed class AdamOptimizer(int parameterCount, float beta1 = 0.9f, float beta2 = 0.999f, float epsilon = 1e-8f)
{
    private readonly float[] _m = new float[parameterCount];
    private readonly float[] _v = new float[parameterCount];
    private int _step;

    /// <summary>One update with the mean gradient <paramref name="gradient"/> at learning rate <paramref name="rate"/>.</summary>
    public void Step(Span<float> parameters, ReadOnlySpan<float> gradient, float rate)
    {
        _step++;
        var correction1 = 1f - MathF.Pow(beta1, _step);
        var correction2 = 1f - MathF.Pow(beta2, _step);
        var stepSize = rate * MathF.Sqrt(correction2) / correction1;
        for (var i = 0; i < parameters.Length; i++)
        {
            var g = gradient[i];
            var m = _m[i] = beta1 * _m[i] + (1f - beta1) * g;
            var v = _v[i] = beta2 * _v[i] + (1f - beta2) * g * g;
            parameters[i] -= stepSize * m / (MathF.Sqrt(v) + epsilon);
        }
    }
}
