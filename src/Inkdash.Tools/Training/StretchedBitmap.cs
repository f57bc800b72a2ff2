namespace Inkdash.Tools.Training;

/// <summary>
/// Gives a bitmap whose renderer stretched every drawing to fill the square a random width/height ratio
/// back: one axis, chosen at random, is squashed about the centre. Without it those words would be
/// told apart by always filling the square.
/// </summary>
public static class StretchedBitmap
{
    private const int SIDE = 28;
    private const double MIN_SQUASH = 0.45;

    /// <summary>The squashed copy of <paramref name="bitmap"/> (bytes 0–255) into <paramref name="pixels"/> (0–1).</summary>
    public static void Squash(byte[] bitmap, Random random, float[] pixels)
    {
        var alongX = random.Next(2) == 0;
        var factor = (float)(MIN_SQUASH + (1 - MIN_SQUASH) * random.NextDouble());
        const float centre = (SIDE - 1) / 2f;
        for (var y = 0; y < SIDE; y++)
        for (var x = 0; x < SIDE; x++)
        {
            var sx = alongX ? (x - centre) / factor + centre : x;
            var sy = alongX ? y : (y - centre) / factor + centre;
            pixels[y * SIDE + x] = Sample(bitmap, sx, sy) / 255f;
        }
    }

    /// <summary>Bilinear sample; outside the square is background.</summary>
    private static float Sample(byte[] bitmap, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        return (1 - fy) * ((1 - fx) * At(bitmap, x0, y0) + fx * At(bitmap, x0 + 1, y0))
               + fy * ((1 - fx) * At(bitmap, x0, y0 + 1) + fx * At(bitmap, x0 + 1, y0 + 1));
    }

    private static float At(byte[] bitmap, int x, int y) =>
        x < 0 || y < 0 || x >= SIDE || y >= SIDE ? 0 : bitmap[y * SIDE + x];
}
