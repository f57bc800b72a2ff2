/*
 * Tests training from end to end and its parts by themselves. TwoShapes supplies the drawn samples
 * and trained networks for the accuracy and repeatability tests. The gradient test checks Learn
 * against small changes of the parameters, using Loss, and the last test isolates weight decay by
 * running two optimisers on the same values and gradient.
 */
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests;

public class NetworkTrainingTests
{
    /// <summary>
    /// Labels alternate, so guessing would get about 20 of 40 right; the limit allows two misses.
    /// The samples come from a generator with its own fixed seed.
    /// </summary>
    [Fact]
    public void A_tiny_network_learns_two_easy_shapes_drawn_through_the_game_pipeline()
    {
        var net = TwoShapes.Trained;
        var workspace = net.CreateWorkspace();
        var random = new Random(99);
        var correct = 0;
        for (var i = 0; i < 40; i++)
        {
            var label = i % 2;
            var probabilities = net.Predict(TwoShapes.Pixels(label, random), workspace);
            if (probabilities[label] > 0.5f) correct++;
        }
        Assert.True(correct >= 38, $"{correct}/40 correct");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.05f, false)]
    [InlineData(0.05f, true)]
    public void Training_is_the_same_for_a_seed_whatever_the_thread_count(float weightDecay, bool normalised)
    {
        // Filters that fill whole vectors, so the tiled products and vector pooling are what runs;
        // normalised, the batch statistics are combined from every chunk.
        LayerSpec[] plain = [new(LayerKind.CONV3X3, 16), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
            new(LayerKind.CONV3X3, 32), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)];
        // Puts a normalisation layer straight after each convolution and leaves the other layers
        // as they are.
        var layers = normalised ? plain.SelectMany(l => l.Kind == LayerKind.CONV3X3 ? [l, new LayerSpec(LayerKind.BATCH_NORM)] : new[] { l }).ToArray() : plain;
        // The exported (folded) weights, which for a normalised net also hold its running statistics.
        float[] Trained(int seed, int threads) => BatchNormFolding.Fold(TwoShapes.Train(seed, threads, layers, weightDecay)).Parameters;
        // The single-threaded result is the yardstick, compared exactly. The last assertion uses
        // another seed, so training that ignored its seed would not pass.
        var one = Trained(seed: 3, threads: 1);

        Assert.Equal(one, Trained(seed: 3, threads: 3));
        Assert.Equal(one, Trained(seed: 3, threads: 8));
        Assert.NotEqual(one, Trained(seed: 4, threads: 8));
    }

    [Fact]
    public void Gradients_match_finite_differences()
    {
        // Every layer kind in one small net; a wrong backward pass shows as a mismatch here.
        LayerSpec[] layers = [new(LayerKind.CONV3X3, 2), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.CONV3X3, 2), new(LayerKind.DENSE, 3)];
        var net = ConvNet.Create(new Shape(1, 6, 6), layers, 5);
        var random = new Random(1);
        var input = Enumerable.Range(0, 36).Select(_ => (float)random.NextDouble()).ToArray();
        var workspace = net.CreateWorkspace();
        net.Learn(input, 1, workspace);
        var analytic = workspace.Gradient.ToArray();

        // Checks every third parameter, which still reaches the weights of both convolutions and
        // the dense layer at the cost of two predictions each.
        for (var i = 0; i < net.Parameters.Length; i += 3)
        {
            var saved = net.Parameters[i];
            // The slope is taken from both sides: loss at +0.01 less loss at -0.01, divided by
            // 0.02. Only one parameter may differ at a time, so the saved value is put back
            // exactly rather than by adding and subtracting.
            net.Parameters[i] = saved + 1e-2f;
            var up = Loss(net, input, 1);
            net.Parameters[i] = saved - 1e-2f;
            var down = Loss(net, input, 1);
            net.Parameters[i] = saved;
            Assert.True(Math.Abs((up - down) / 2e-2f - analytic[i]) < 2e-2f, $"parameter {i}: {analytic[i]} vs {(up - down) / 2e-2f}");
        }
    }

    /// <summary>
    /// Decay takes rate · decay = 0.1 · 0.5 = 0.05 of the old value, on top of the plain Adam step.
    /// At index 2 the gradient is 0 and the value -16, so the plain optimiser leaves -16 and the
    /// decaying one gives -16 + 0.8 = -15.2. Decay mixed into the gradient would be rescaled by
    /// Adam and miss this.
    /// </summary>
    [Fact]
    public void Weight_decay_shrinks_every_parameter_by_rate_times_decay_apart_from_the_gradient()
    {
        // 37 values, so the vector lanes and the scalar tail both run and must agree.
        var values = Enumerable.Range(0, 37).Select(i => i - 18f).ToArray();
        var gradient = Enumerable.Range(0, 37).Select(i => i % 5 - 2f).ToArray();
        var (plain, decayed) = (values.ToArray(), values.ToArray());
        var (without, with) = (new AdamOptimizer(37), new AdamOptimizer(37, decay: 0.5f));
        without.BeginStep();
        with.BeginStep();
        without.Update(plain, gradient, 0, 0.1f);
        with.Update(decayed, gradient, 0, 0.1f);

        for (var i = 0; i < values.Length; i++) Assert.Equal(plain[i] - 0.05f * values[i], decayed[i], 1e-5f);
    }

    /// <summary>
    /// The cross-entropy of one sample, the same quantity whose gradient Learn gives, taken from a
    /// fresh prediction with the current parameters.
    /// </summary>
    private static float Loss(ConvNet net, float[] input, int label) =>
        -MathF.Log(net.Predict(input, net.CreateWorkspace())[label]);
}
