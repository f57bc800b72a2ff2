namespace Inkdash.Recognition.Tests.Network;

/// <summary>
/// The layers written straight from their definitions, one sample at a time, channel-first, with no
/// tiling, packing or vectors: what the network's fast kernels must agree with.
/// </summary>
public static class ReferenceLayers
{
    /// <summary>3×3 convolution, zero padding 1; weights [filter][channel][ky][kx] then one bias per filter.</summary>
    public static float[] Conv(float[] x, int channels, int height, int width, int filters, float[] p)
    {
        var y = new float[filters * height * width];
        var k = channels * 9;
        for (var m = 0; m < filters; m++)
            for (var py = 0; py < height; py++)
                for (var px = 0; px < width; px++)
                {
                    double sum = p[filters * k + m];
                    for (var c = 0; c < channels; c++)
                        for (var tap = 0; tap < 9; tap++)
                            sum += p[m * k + c * 9 + tap] * At(x, c, py + tap / 3 - 1, px + tap % 3 - 1, height, width);
                    y[(m * height + py) * width + px] = (float)sum;
                }
        return y;
    }

    /// <summary>The convolution's input gradient and (added to <paramref name="gradient"/>) its parameter gradient.</summary>
    public static float[] ConvBackward(float[] x, int channels, int height, int width, int filters, float[] p, float[] dy, float[] gradient)
    {
        var dx = new float[x.Length];
        var k = channels * 9;
        for (var m = 0; m < filters; m++)
            for (var py = 0; py < height; py++)
                for (var px = 0; px < width; px++)
                {
                    var d = dy[(m * height + py) * width + px];
                    gradient[filters * k + m] += d;
                    for (var c = 0; c < channels; c++)
                        for (var tap = 0; tap < 9; tap++)
                        {
                            int sy = py + tap / 3 - 1, sx = px + tap % 3 - 1;
                            if (sy < 0 || sy >= height || sx < 0 || sx >= width) continue;
                            gradient[m * k + c * 9 + tap] += d * x[(c * height + sy) * width + sx];
                            dx[(c * height + sy) * width + sx] += d * p[m * k + c * 9 + tap];
                        }
                }
        return dx;
    }

    /// <summary>2×2 max pooling: the output and, per output, the input index it came from (the first of equal values).</summary>
    public static (float[] Y, int[] From) Pool(float[] x, int channels, int height, int width)
    {
        int oh = height / 2, ow = width / 2;
        var y = new float[channels * oh * ow];
        var from = new int[y.Length];
        for (var c = 0; c < channels; c++)
            for (var oy = 0; oy < oh; oy++)
                for (var ox = 0; ox < ow; ox++)
                {
                    var o = (c * oh + oy) * ow + ox;
                    from[o] = (c * height + 2 * oy) * width + 2 * ox;
                    foreach (var i in new[] { from[o] + 1, from[o] + width, from[o] + width + 1 })
                        if (x[i] > x[from[o]]) from[o] = i;
                    y[o] = x[from[o]];
                }
        return (y, from);
    }

    /// <summary>Dense layer over a channel-first input: weights [unit][input] then one bias per unit.</summary>
    public static float[] Dense(float[] x, int units, float[] p)
    {
        var y = new float[units];
        for (var o = 0; o < units; o++)
        {
            double sum = p[units * x.Length + o];
            for (var i = 0; i < x.Length; i++) sum += p[o * x.Length + i] * x[i];
            y[o] = (float)sum;
        }
        return y;
    }

    public static float[] DenseBackward(float[] x, int units, float[] p, float[] dy, float[] gradient)
    {
        var dx = new float[x.Length];
        for (var o = 0; o < units; o++)
        {
            gradient[units * x.Length + o] += dy[o];
            for (var i = 0; i < x.Length; i++)
            {
                gradient[o * x.Length + i] += dy[o] * x[i];
                dx[i] += dy[o] * p[o * x.Length + i];
            }
        }
        return dx;
    }

    private static float At(float[] x, int c, int y, int xx, int height, int width) =>
        y < 0 || y >= height || xx < 0 || xx >= width ? 0f : x[(c * height + y) * width + xx];
}
