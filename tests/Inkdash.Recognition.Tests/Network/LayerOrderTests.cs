/*
 * Compares one ConvNet.Learn call with OneByOne, which runs the same layers separately, and allows
 * no tolerance in loss or gradient. OneByOne packs the net's weights, runs the layers forward
 * while keeping each output, turns the last output into a softmax loss and its gradient, then
 * walks the layers backward. Batch normalisation needs an extra step before its own pass in both
 * directions, because it works with statistics of the whole batch.
 */
using System.Numerics.Tensors;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

/// <summary>
/// A network learns exactly what its layers give run one after another, each into buffers of its own:
/// sharing buffers (ReLUs and normalisation in place, output gradients taking turns) and cutting after
/// a pool instead of before it must not change a bit of the loss or the gradient.
/// </summary>
public class LayerOrderTests
{
    /// <summary>
    /// Must match the number of labels below; buffers and scratches are sized by it.
    /// </summary>
    private const int SAMPLES = 4;

    [Fact]
    public void Learning_gives_the_bits_of_the_layers_run_one_by_one()
    {
        LayerSpec[] specs =
        [
            new(LayerKind.CONV3X3, 16), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
            new(LayerKind.CONV3X3, 16), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
            new(LayerKind.DENSE, 8), new(LayerKind.RELU), new(LayerKind.DENSE, 3),
        ];
        var shape = new Shape(1, 8, 8);
        var net = ConvNet.Create(shape, specs, 7);
        var random = new Random(3);
        // Half the pixels blank, so many pooling windows hold only cut (zero) values.
        var inputs = Enumerable.Range(0, SAMPLES)
            .Select(_ => Enumerable.Range(0, shape.Size).Select(_ => random.NextDouble() < 0.5 ? 0f : (float)random.NextDouble()).ToArray()).ToArray();
        int[] labels = [0, 2, 1, 2];
        var workspace = net.CreateWorkspace(SAMPLES);

        var loss = net.Learn(inputs, labels, workspace);
        var (expectedLoss, expectedGradient) = OneByOne(net, inputs, labels);

        Assert.Equal(expectedLoss, loss);
        Assert.Equal(expectedGradient, workspace.Gradient);
    }

    private static (float Loss, float[] Gradient) OneByOne(ConvNet net, float[][] inputs, int[] labels)
    {
        var weights = net.CreateLayerWeights();
        net.Pack(weights);
        var layers = net.Layers;
        var scratch = layers.Select(l => l.CreateScratch(SAMPLES)).ToArray();
        // values[i] is the input of layer i and values[i + 1] its output, hence one more entry
        // than layers. Backward reads both, so none may be reused.
        var values = new float[layers.Count + 1][];
        values[0] = inputs.SelectMany(x => x).ToArray();
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            values[i + 1] = new float[SAMPLES * layer.Output.Size];
            if (layer is BatchNormLayer norm)
            {
                // The batch statistics must be in place before Forward. Share takes lists of
                // scratches and sample counts; here the batch is a single part of 4 samples.
                norm.Gather(values[i], SAMPLES, scratch[i]);
                norm.Share([scratch[i]], [SAMPLES], weights.Packed[i]);
            }
            layer.Forward(Parameters(net, layer), weights.Packed[i], values[i], values[i + 1], SAMPLES, scratch[i]);
        }

        var classes = net.Classes;
        var dy = new float[SAMPLES * classes];
        var loss = 0f;
        for (var s = 0; s < SAMPLES; s++)
        {
            var d = dy.AsSpan(s * classes, classes);
            TensorPrimitives.SoftMax(values[^1].AsSpan(s * classes, classes), d);
            // Read before the next line changes d. The floor of 1e-12 keeps the logarithm finite,
            // and the loss is a sum over samples, not a mean.
            loss -= MathF.Log(MathF.Max(d[labels[s]], 1e-12f));
            // The gradient of the loss is the probabilities less 1 at the label: 0.2, 0.5, 0.3
            // with label 1 gives 0.2, -0.5, 0.3.
            d[labels[s]] -= 1f;
        }
        var gradient = new float[net.Parameters.Length];
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            var dx = new float[SAMPLES * layer.Input.Size];
            if (layer is BatchNormLayer norm)
            {
                // Like the statistics in the forward pass, the gradient sums of the batch are
                // gathered and shared before Backward uses them.
                norm.GatherGradient(dy, SAMPLES, scratch[i]);
                norm.ShareGradient([scratch[i]], [SAMPLES], weights.Packed[i]);
            }
            // The first layer has nothing below it, so its input gradient is not asked for.
            layer.Backward(Parameters(net, layer), weights.Packed[i], values[i], values[i + 1], dy, dx,
                gradient.AsSpan(layer.ParamOffset, layer.ParamCount), SAMPLES, scratch[i], needDx: i > 0);
            // The input gradient of this layer is the output gradient of the one before it.
            dy = dx;
        }
        return (loss, gradient);
    }

    private static float[] Parameters(ConvNet net, Layer layer) => net.Parameters.AsSpan(layer.ParamOffset, layer.ParamCount).ToArray();
}
