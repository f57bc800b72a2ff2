/*
 * Converts both colours from sRGB to linear light, XYZ and then Lab, and takes the straight-line
 * distance there; black to white gives about 100.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>How different two colours look: the distance between them in CIE L*a*b* (ΔE 1976, D65 white).</summary>
public static class ColourDifference
{
    public static float Between(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point gives greys x = y = z, so their a and b stay near 0.
        var x = F((0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f);
        var y = F(0.2126f * r + 0.7152f * g + 0.0722f * b);
        var z = F((0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f);
        return (116f * y - 16f, 500f * (x - y), 200f * (y - z));
    }

    private static float Linear(float srgb) => srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Both branches give about 0.207 at the threshold; t = 0 gives 16/116, so black has L = 0.
    /// </summary>
    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
