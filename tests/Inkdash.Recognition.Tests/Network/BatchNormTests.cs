/*
 * Checks batch normalisation in training and its removal afterwards. The first test drives
 * BatchNormLayer by hand through its fixed order: Pack, Gather on the parts, Share, Forward,
 * GatherGradient on the parts, ShareGradient, Backward. Its results are held against a plain
 * reference in doubles, whose slopes are found by finite differences. The second shows that
 * ConvNet.Learn gives the same loss and gradient however the batch is spread, and the third that
 * BatchNormFolding.Fold yields a network without these layers but with the same answers.
 */
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

public class BatchNormTests
{
    /// <summary>
    /// Five samples in two parts (two and three): the layer's output is the reference normalisation over
    /// all five, and its input and γ/β gradients match finite differences of the reference.
    /// </summary>
    [Fact]
    public void Normalises_over_every_part_of_the_batch_with_gradients_that_match_finite_differences()
    {
        var shape = new Shape(3, 3, 3);
        var layer = new BatchNormLayer(shape);
        var random = new Random(4);
        // Six parameters for three channels: first the factors γ, between 0.5 and 1.5 and so well
        // away from zero, then the offsets β, between -0.5 and 0.5.
        var parameters = Enumerable.Range(0, layer.ParamCount).Select(i => (float)(i < 3 ? 0.5 + random.NextDouble() : random.NextDouble() - 0.5)).ToArray();
        // Means well away from zero, so a variance taken as E[x²] − E[x]² in floats would show.
        var xs = Enumerable.Range(0, 5).Select(_ => Enumerable.Range(0, shape.Size).Select(i => (float)(3 + i / 9 + random.NextDouble())).ToArray()).ToArray();
        // The loss is the sum of outputs times these weights, so the weights are themselves the
        // gradient of the loss by the output and serve as dy.
        var weights = Enumerable.Range(0, 5).Select(_ => Enumerable.Range(0, shape.Size).Select(_ => (float)(random.NextDouble() * 2 - 1)).ToArray()).ToArray();
        int[] sizes = [2, 3];
        // Skipping 2 * p samples fits these two parts only: part 0 takes samples 0 and 1, part 1
        // takes 2 to 4. The layer wants channels last, while the reference works with channels
        // first.
        var x = sizes.Select((n, p) => ChannelLast(shape, xs.Skip(2 * p).Take(n))).ToArray();
        var dy = sizes.Select((n, p) => ChannelLast(shape, weights.Skip(2 * p).Take(n))).ToArray();
        // Each part keeps one scratch from Gather to Backward; the steps pass their sums on
        // through it.
        var scratch = sizes.Select(layer.CreateScratch).ToArray();
        var packed = new float[layer.PackedSize];
        layer.Pack(parameters, packed);

        // Every part must be gathered before Share, because Forward normalises with the mean and
        // variance of all five samples, not of its own two or three.
        for (var p = 0; p < 2; p++) layer.Gather(x[p], sizes[p], scratch[p]);
        layer.Share(scratch, sizes, packed);
        var y = sizes.Select((n, p) =>
        {
            var part = new float[n * shape.Size];
            layer.Forward(parameters, packed, x[p], part, n, scratch[p]);
            return part;
        }).ToArray();
        // The same holds on the way back: each input moves the shared mean and variance, so its
        // gradient needs sums over the whole batch before any Backward runs.
        for (var p = 0; p < 2; p++) layer.GatherGradient(dy[p], sizes[p], scratch[p]);
        layer.ShareGradient(scratch, sizes, packed);
        // Both Backward calls get this one array and must add to it; overwriting would keep only
        // the second part's share.
        var gradient = new float[layer.ParamCount];
        var dx = sizes.Select((n, p) =>
        {
            var part = new float[n * shape.Size];
            layer.Backward(parameters, packed, x[p], y[p], dy[p], part, gradient, n, scratch[p], needDx: true);
            return part;
        }).ToArray();

        var expectedY = Reference(shape, xs, parameters);
        // Turned back to channels first and joined in sample order, so that ys[s][i] and xs[s][i]
        // mean the same value.
        var ys = y.SelectMany((part, p) => ChannelFirst(shape, part, sizes[p])).ToArray();
        var dxs = dx.SelectMany((part, p) => ChannelFirst(shape, part, sizes[p])).ToArray();
        for (var s = 0; s < 5; s++)
            for (var i = 0; i < shape.Size; i++)
            {
                Assert.Equal(expectedY[s][i], ys[s][i], 1e-5);
                var saved = xs[s][i];
                // The value is changed in place, as Loss reads the same arrays, and put back
                // afterwards. Left changed, it would shift the slopes that follow.
                var slope = Slope(h => { xs[s][i] = (float)(saved + h); return Loss(shape, xs, parameters, weights); });
                xs[s][i] = saved;
                Assert.True(Math.Abs(slope - dxs[s][i]) < 1e-3, $"dx of sample {s} value {i}: {dxs[s][i]} vs {slope}");
            }
        for (var i = 0; i < parameters.Length; i++)
        {
            var saved = parameters[i];
            // Changing the layer's own parameters is harmless here only because its forward and
            // backward results were computed above.
            var slope = Slope(h => { parameters[i] = (float)(saved + h); return Loss(shape, xs, parameters, weights); });
            parameters[i] = saved;
            Assert.True(Math.Abs(slope - gradient[i]) < 1e-3, $"parameter {i}: {gradient[i]} vs {slope}");
        }
    }

    [Fact]
    public void A_batch_spread_over_workspaces_learns_as_the_whole_batch_in_one()
    {
        // Seven samples over eight workspaces: one part is empty, the others hold one sample each.
        LayerSpec[] layers = [new(LayerKind.CONV3X3, 16), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
            new(LayerKind.DENSE, 8), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.DENSE, 3)];
        var net = ConvNet.Create(new Shape(1, 6, 6), layers, seed: 2);
        var random = new Random(3);
        var inputs = Enumerable.Range(0, 7).Select(_ => Enumerable.Range(0, 36).Select(_ => (float)random.NextDouble()).ToArray()).ToArray();
        var labels = Enumerable.Range(0, 7).Select(i => i % 3).ToArray();

        var whole = net.CreateWorkspace(7);
        var wholeLoss = net.Learn(inputs, labels, whole);
        var parts = Enumerable.Range(0, 8).Select(_ => net.CreateWorkspace()).ToArray();
        var weights = net.CreateLayerWeights();
        // The packed weights must be filled before Learn gets them, as CreateLayerWeights and Pack
        // are separate steps.
        net.Pack(weights);
        // Three threads for eight parts, so the result must not rest on each part having a thread
        // of its own.
        var spreadLoss = net.Learn(inputs, labels, parts, weights, new ParallelOptions { MaxDegreeOfParallelism = 3 });

        Assert.Equal(wholeLoss, spreadLoss, 1e-4f);
        for (var i = 0; i < net.Parameters.Length; i++)
        {
            // The workspaces' gradients are summed without dividing by their number, so each must
            // already be scaled for the whole batch of seven.
            var spread = parts.Sum(w => w.Gradient[i]);
            // The tolerance is absolute up to a gradient of 1 and relative above it: 1e-5 at 0.2,
            // but 4e-5 at 4.
            Assert.True(Math.Abs(whole.Gradient[i] - spread) <= 1e-5f * Math.Max(1f, Math.Abs(spread)), $"parameter {i}: {spread} vs {whole.Gradient[i]}");
        }
    }

    [Fact]
    public void Folding_keeps_the_answers_with_a_plain_network_the_packed_path_and_the_file_take()
    {
        // A convolution and a dense layer normalised, trained a little so the running statistics have moved.
        LayerSpec[] layers = [new(LayerKind.CONV3X3, 16), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
            new(LayerKind.DENSE, 16), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.DENSE, 2)];
        var net = TwoShapes.Train(seed: 5, threads: 2, layers);
        var folded = BatchNormFolding.Fold(net);

        Assert.DoesNotContain(folded.Specs, s => s.Kind == LayerKind.BATCH_NORM);
        // Saving takes only folded networks: one that still holds batch normalisation is refused.
        Assert.Throws<ArgumentException>(() => ModelFile.Save(Path.Combine(Path.GetTempPath(), "unfolded.model"), net));
        // TryCreate answers null where packed kernels are not supported, and must not do so for
        // this network where they are.
        var packed = PackedNet.TryCreate(folded);
        Assert.Equal(PackedNet.IsSupported, packed is not null);
        var (workspace, foldedWorkspace) = (net.CreateWorkspace(), folded.CreateWorkspace());
        var random = new Random(8);
        for (var i = 0; i < 6; i++)
        {
            var pixels = TwoShapes.Pixels(i % 2, random);
            // The answers are copied out with ToArray, so that later predictions with the same
            // workspace cannot affect the comparison.
            var expected = net.Predict(pixels, workspace).ToArray();
            var actual = folded.Predict(pixels, foldedWorkspace).ToArray();
            for (var c = 0; c < 2; c++) Assert.Equal(expected[c], actual[c], 1e-5f);
            if (packed is null) continue;
            var fast = packed.Predict(pixels, packed.CreateWorkspace()).ToArray();
            for (var c = 0; c < 2; c++) Assert.Equal(expected[c], fast[c], 1e-5f);
        }
    }

    /// <summary>Normalisation over all samples and pixels per channel, in doubles, channel-first.</summary>
    private static double[][] Reference(Shape shape, float[][] xs, float[] parameters)
    {
        int channels = shape.Channels, pixels = shape.Height * shape.Width;
        var ys = xs.Select(x => new double[x.Length]).ToArray();
        for (var c = 0; c < channels; c++)
        {
            // One channel's values from all samples together: 5 samples of 9 pixels give 45 values
            // with one common mean and variance.
            var values = xs.SelectMany(x => x.Skip(c * pixels).Take(pixels)).Select(v => (double)v).ToArray();
            var mean = values.Average();
            // Divides by the number of values, not by one less: 1, 2 and 3 have the variance 2/3.
            var variance = values.Select(v => (v - mean) * (v - mean)).Average();
            for (var s = 0; s < xs.Length; s++)
                for (var p = 0; p < pixels; p++)
                    ys[s][c * pixels + p] = parameters[c] * (xs[s][c * pixels + p] - mean) / Math.Sqrt(variance + BatchNormLayer.EPSILON) + parameters[channels + c];
        }
        return ys;
    }

    /// <summary>
    /// Recomputes the whole batch on each call, since changing one input also shifts the mean and
    /// variance that the other samples are normalised with.
    /// </summary>
    private static double Loss(Shape shape, float[][] xs, float[] parameters, float[][] weights) =>
        Reference(shape, xs, parameters).Select((y, s) => y.Select((v, i) => v * weights[s][i]).Sum()).Sum();

    /// <summary>
    /// Steps to both sides, which cancels the error that grows with the step itself and leaves one
    /// that shrinks with its square; this suits the tolerance of 1e-3.
    /// </summary>
    private static double Slope(Func<double, double> loss) => (loss(1e-2) - loss(-1e-2)) / 2e-2;

    /// <summary>
    /// Lays the samples end to end in one array, sample s starting at s * shape.Size, as the layer
    /// expects a part of the batch.
    /// </summary>
    private static float[] ChannelLast(Shape shape, IEnumerable<float[]> samples)
    {
        var list = samples.ToArray();
        var all = new float[list.Length * shape.Size];
        for (var s = 0; s < list.Length; s++) ChannelOrder.ToLast(shape, list[s], all.AsSpan(s * shape.Size, shape.Size));
        return all;
    }

    /// <summary>
    /// Runs only when enumerated; the callers do so at once through SelectMany and ToArray.
    /// </summary>
    private static IEnumerable<float[]> ChannelFirst(Shape shape, float[] channelLast, int samples) =>
        Enumerable.Range(0, samples).Select(s =>
        {
            var one = new float[shape.Size];
            ChannelOrder.ToFirst(shape, channelLast.AsSpan(s * shape.Size, shape.Size), one);
            return one;
        });
}
