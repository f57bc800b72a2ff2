/*
 * Compares PackedNet's predictions with those of the ConvNet it is built from, over several
 * network shapes. The other tests cover a network that TryCreate declines by returning null, and
 * outputs so large that a direct exponential would overflow. Tests that need a packed network
 * return early, and so pass, where PackedNet is not supported.
 */
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

public class PackedNetTests
{
    private static readonly LayerSpec Conv16 = new(LayerKind.CONV3X3, 16);
    private static readonly LayerSpec Relu = new(LayerKind.RELU);
    private static readonly LayerSpec Pool = new(LayerKind.MAX_POOL2);

    /// <summary>
    /// Convolutions keep the side and pools halve it rounding down, so the first case goes 28, 14,
    /// 7, 3 and its dense layer reads 128·3·3 = 1152 values.
    /// </summary>
    public static TheoryData<string, int, LayerSpec[]> Networks => new()
    {
        // The game's own shape: three convolution blocks of 32, 64 and 128 filters, then two dense layers.
        { "game", 28, [new(LayerKind.CONV3X3, 32), Relu, Pool, new(LayerKind.CONV3X3, 64), Relu, Pool,
            new(LayerKind.CONV3X3, 128), Relu, Pool, new(LayerKind.DENSE, 256), Relu, new(LayerKind.DENSE, 31)] },
        // Odd sizes: a pool that drops a row and column, filters that are not a multiple of 64, a tile tail.
        { "odd", 7, [Conv16, Relu, Pool, new(LayerKind.CONV3X3, 80), Relu, new(LayerKind.DENSE, 5)] },
        // No ReLU to fuse: the convolution's raw sums, and a ReLU on its own after the pooling.
        { "unfused", 6, [Conv16, Pool, Relu, new(LayerKind.DENSE, 3)] },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Packed_answers_agree_with_the_network(string name, int side, LayerSpec[] layers)
    {
        if (!PackedNet.IsSupported) return;
        var net = ConvNet.Create(new Shape(1, side, side), layers, seed: 3);
        var random = new Random(11);
        // Shifts each parameter by at most 0.025 either way, before TryCreate so that the packed
        // network is built from the final weights.
        for (var i = 0; i < net.Parameters.Length; i++) net.Parameters[i] += (float)(random.NextDouble() - 0.5) * 0.05f;
        var packed = PackedNet.TryCreate(net);
        Assert.NotNull(packed);
        var reference = net.CreateWorkspace();
        var workspace = packed.CreateWorkspace();
        // Both workspaces are reused for all five inputs, so anything left over from an earlier
        // prediction would show.
        for (var sample = 0; sample < 5; sample++)
        {
            var input = new float[side * side];
            for (var i = 0; i < input.Length; i++) input[i] = random.NextDouble() < 0.3 ? (float)random.NextDouble() : 0f;
            var expected = net.Predict(input, reference).ToArray();
            var actual = packed.Predict(input, workspace).ToArray();
            Assert.Equal(expected.Length, actual.Length);
            for (var c = 0; c < expected.Length; c++)
                Assert.True(Math.Abs(expected[c] - actual[c]) <= 1e-5, $"{name}: class {c} {actual[c]} vs {expected[c]}");
        }
    }

    [Fact]
    public void A_convolution_whose_filters_do_not_fill_a_vector_is_left_to_the_network()
    {
        var net = ConvNet.Create(new Shape(1, 6, 6), [new(LayerKind.CONV3X3, 10), new(LayerKind.DENSE, 2)], seed: 1);
        Assert.Null(PackedNet.TryCreate(net));
    }

    /// <summary>
    /// With weights, biases and pixels set like this, a pixel away from the border sums to 9·5 + 5
    /// = 50, and each pooling window holds one. The dense layer then gives 144·50·5 + 5 = 36005 per
    /// class, while a float exponential overflows near 89. The three equal outputs must still share
    /// a total of 1.
    /// </summary>
    [Fact]
    public void Outputs_too_large_for_a_plain_exponential_still_give_probabilities()
    {
        if (!PackedNet.IsSupported) return;
        var net = ConvNet.Create(new Shape(1, 6, 6), [Conv16, Relu, Pool, new(LayerKind.DENSE, 3)], seed: 2);
        for (var i = 0; i < net.Parameters.Length; i++) net.Parameters[i] = 5f;
        var packed = PackedNet.TryCreate(net)!;
        var probabilities = packed.Predict(Enumerable.Repeat(1f, 36).ToArray(), packed.CreateWorkspace()).ToArray();
        Assert.All(probabilities, p => Assert.True(float.IsFinite(p), $"{p}"));
        Assert.Equal(1f, probabilities.Sum(), 1e-5f);
    }
}
