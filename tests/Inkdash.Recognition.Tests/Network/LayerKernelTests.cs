/*
 * Checks the convolution, pooling, dense and ReLU layers against expected values worked out one
 * sample at a time in channel-first order. The tests draw parameters, inputs and output gradients
 * from a generator with a fixed seed, so a failure repeats; the order of the draws is therefore
 * part of the test data. Check then turns the samples into one channel-last batch, packs the
 * weights, runs Forward and Backward, and turns the results back sample by sample. Near does the
 * comparison and names the first value that is off.
 */
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

/// <summary>
/// Each layer's fast kernels (batched, channel-last, tiled) against <see cref="ReferenceLayers"/> on
/// small random layers: the output, the input gradient and the parameter gradient (which must be added
/// to what is already there), within 1e-5.
/// </summary>
public class LayerKernelTests
{
    private const float TOLERANCE = 1e-5f;

    public static TheoryData<string, int, int, int, int, int> Convolutions => new()
    {
        // name, channels, filters, height, width, samples
        { "first layer: one channel, nine-tap rows", 1, 32, 6, 6, 3 },
        { "a short last row tile and several inner passes", 16, 32, 5, 5, 2 },
        { "wide input-gradient rows (9·32), odd sizes", 32, 64, 3, 7, 3 },
        { "filters that fill no vector: the plain product", 3, 5, 4, 4, 2 },
    };

    /// <summary>
    /// The seed comes from the channel and filter counts, so a case keeps its numbers when others
    /// are added or moved. Blank shares of 0.3 in the inputs and 0.6 in the output gradients put
    /// many exact zeros through the kernels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Convolutions))]
    public void Convolution_agrees_with_the_reference(string name, int channels, int filters, int height, int width, int samples)
    {
        var input = new Shape(channels, height, width);
        var layer = new Conv3x3Layer(input, filters);
        var random = new Random(channels * 31 + filters);
        var parameters = Values(random, layer.ParamCount, 0f);
        var xs = Samples(random, input, samples, 0.3f);
        var dys = Samples(random, layer.Output, samples, 0.6f);
        // Starts from random values, not zeros, so a kernel that overwrites the gradient instead
        // of adding to it is caught. ConvBackward adds into this array in place, hence the copy of
        // the starting values taken next.
        var expectedGradient = Values(random, layer.ParamCount, 0f);
        var start = expectedGradient.ToArray();
        // ToArray makes the query run once. Left lazy, the two Select calls below would each run
        // ConvBackward again and add the parameter gradient twice.
        var expected = xs.Select((x, s) => (
            Y: ReferenceLayers.Conv(x, channels, height, width, filters, parameters),
            Dx: ReferenceLayers.ConvBackward(x, channels, height, width, filters, parameters, dys[s], expectedGradient))).ToArray();

        Check(name, layer, parameters, xs, dys, expected.Select(e => e.Y).ToArray(), expected.Select(e => e.Dx).ToArray(), start, expectedGradient);
    }

    /// <summary>
    /// With sides of 5 the output is 2×2, so the last row and column lie in no window and their
    /// expected input gradient stays zero.
    /// </summary>
    public static TheoryData<string, int, int, int> Pools => new()
    {
        { "whole vectors, odd sides dropped", 32, 5, 5 },
        { "a vector and a lane-by-lane tail", 20, 4, 6 },
    };

    /// <summary>
    /// Rounding to halves leaves only -1, -0.5, 0, 0.5 and 1 as inputs. In a window holding 0.5,
    /// 0.5, 0, -1 the whole gradient must go to the first 0.5, and a kernel that picks the second
    /// or splits it fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pools))]
    public void Pooling_agrees_with_the_reference_and_routes_ties_to_the_first(string name, int channels, int height, int width)
    {
        var input = new Shape(channels, height, width);
        var layer = new MaxPool2Layer(input);
        var random = new Random(channels);
        // Few distinct values, so windows often hold equal maxima.
        var xs = Samples(random, input, 2, 0.3f).Select(x => x.Select(v => MathF.Round(v * 2f) / 2f).ToArray()).ToArray();
        // No output gradient is blanked here, so one routed to the wrong input cell shows up.
        var dys = Samples(random, layer.Output, 2, 0f);
        var expectedY = new float[2][];
        var expectedDx = new float[2][];
        for (var s = 0; s < 2; s++)
        {
            var (y, from) = ReferenceLayers.Pool(xs[s], channels, height, width);
            expectedY[s] = y;
            expectedDx[s] = new float[input.Size];
            // Windows do not overlap, so an input cell receives at most one output's gradient and
            // the rest keep zero.
            for (var o = 0; o < y.Length; o++) expectedDx[s][from[o]] += dys[s][o];
        }

        // Pooling has no parameters; the empty gradient arrays make Check demand that the
        // parameter gradient is left as it was.
        Check(name, layer, [], xs, dys, expectedY, expectedDx, [], []);
    }

    /// <summary>
    /// The stored weights of a unit follow the channel-first input, while the kernel gets
    /// channel-last values. The first case has 16·3·3 = 144 inputs whose two orders differ; with a
    /// single pixel the orders are the same.
    /// </summary>
    [Theory]
    [InlineData("channel-last input put into stored order", 16, 3, 3, 7)]
    [InlineData("one pixel: no reordering", 5, 1, 1, 3)]
    public void Dense_layer_agrees_with_the_reference(string name, int channels, int height, int width, int units)
    {
        var input = new Shape(channels, height, width);
        var layer = new DenseLayer(input, units);
        var random = new Random(units);
        var parameters = Values(random, layer.ParamCount, 0f);
        var xs = Samples(random, input, 3, 0.4f);
        var dys = Samples(random, layer.Output, 3, 0.3f);
        var expectedGradient = Values(random, layer.ParamCount, 0f);
        var start = expectedGradient.ToArray();
        // Run once by ToArray, because DenseBackward adds into the shared expected gradient as it
        // goes.
        var expected = xs.Select((x, s) => (Y: ReferenceLayers.Dense(x, units, parameters),
            Dx: ReferenceLayers.DenseBackward(x, units, parameters, dys[s], expectedGradient))).ToArray();

        Check(name, layer, parameters, xs, dys, expected.Select(e => e.Y).ToArray(), expected.Select(e => e.Dx).ToArray(), start, expectedGradient);
    }

    /// <summary>
    /// A fifth of the inputs are exactly zero, which tests the boundary: an input of 0 gives output
    /// 0 and passes no gradient back.
    /// </summary>
    [Fact]
    public void Relu_passes_gradients_only_where_its_output_is_positive()
    {
        var shape = new Shape(1, 1, 37);
        var random = new Random(2);
        var xs = Samples(random, shape, 2, 0.2f);
        var dys = Samples(random, shape, 2, 0f);
        var ys = xs.Select(x => x.Select(v => MathF.Max(v, 0f)).ToArray()).ToArray();
        var dxs = xs.Select((x, s) => x.Select((v, i) => v > 0f ? dys[s][i] : 0f).ToArray()).ToArray();

        Check("relu", new ReluLayer(shape), [], xs, dys, ys, dxs, [], []);
    }

    /// <summary>Runs the layer on all samples at once, channel-last, and compares with the channel-first expectations.</summary>
    private static void Check(string name, Layer layer, float[] parameters, float[][] xs, float[][] dys,
        float[][] expectedY, float[][] expectedDx, float[] startGradient, float[] expectedGradient)
    {
        var samples = xs.Length;
        // One scratch, made for the whole batch, serves both passes, so Backward can use what
        // Forward left in it.
        var scratch = layer.CreateScratch(samples);
        var x = ChannelLast(layer.Input, xs);
        var y = new float[samples * layer.Output.Size];
        var packed = new float[layer.PackedSize];
        // Packing must come before Forward, since both passes read the packed weights alongside
        // the plain ones.
        layer.Pack(parameters, packed);
        layer.Forward(parameters, packed, x, y, samples, scratch);
        var dx = new float[x.Length];
        // An empty start means the caller expects no change, so the gradient is filled with
        // arbitrary values and compared with its own copy afterwards.
        var gradient = startGradient.Length == 0 ? Values(new Random(1), layer.ParamCount, 0f) : startGradient.ToArray();
        var gradientBefore = gradient.ToArray();
        layer.Backward(parameters, packed, x, y, ChannelLast(layer.Output, dys), dx, gradient, samples, scratch, needDx: true);

        for (var s = 0; s < samples; s++)
        {
            // Results are compared sample by sample in channel-first order, so the index in a
            // failure message is that of the reference layout.
            Near($"{name}: output of sample {s}", expectedY[s], ChannelFirst(layer.Output, y, s));
            Near($"{name}: input gradient of sample {s}", expectedDx[s], ChannelFirst(layer.Input, dx, s));
        }
        Near($"{name}: parameter gradient", expectedGradient.Length == 0 ? gradientBefore : expectedGradient, gradient);
    }

    /// <summary>
    /// The tolerance is absolute for expected values up to 1 in size and relative above: an
    /// expected 50 may be off by 5e-4.
    /// </summary>
    private static void Near(string what, float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= TOLERANCE * Math.Max(1f, Math.Abs(expected[i])),
                $"{what}, value {i}: {actual[i]} vs {expected[i]}");
    }

    /// <summary>
    /// Gives values from -1 up to but not including 1. A blank uses one draw and any other value
    /// two, so changing zeroShare shifts all later numbers from the same generator.
    /// </summary>
    private static float[] Values(Random random, int count, float zeroShare) =>
        Enumerable.Range(0, count).Select(_ => random.NextDouble() < zeroShare ? 0f : (float)(random.NextDouble() * 2 - 1)).ToArray();

    private static float[][] Samples(Random random, Shape shape, int samples, float zeroShare) =>
        Enumerable.Range(0, samples).Select(_ => Values(random, shape.Size, zeroShare)).ToArray();

    /// <summary>
    /// Lays the samples end to end, sample s starting at s * shape.Size.
    /// </summary>
    private static float[] ChannelLast(Shape shape, float[][] channelFirst)
    {
        var all = new float[channelFirst.Length * shape.Size];
        for (var s = 0; s < channelFirst.Length; s++) ChannelOrder.ToLast(shape, channelFirst[s], all.AsSpan(s * shape.Size, shape.Size));
        return all;
    }

    private static float[] ChannelFirst(Shape shape, float[] channelLast, int sample)
    {
        var one = new float[shape.Size];
        ChannelOrder.ToFirst(shape, channelLast.AsSpan(sample * shape.Size, shape.Size), one);
        return one;
    }
}
