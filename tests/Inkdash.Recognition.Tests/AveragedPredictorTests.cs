/*
 * Checks that a prediction is the mean over the networks and over six variants of the image. The
 * first test drives ImageVariants.Write alone, one lit pixel at a time; the other two go through
 * AveragedPredictor, whose Predict is given a workspace from its own CreateWorkspace. Dense layers
 * with hand-set parameters make the expected mean computable on paper, and two networks saved and
 * loaded as one model show that both count equally despite their widths.
 */
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests;

public sealed class AveragedPredictorTests
{
    private const int SIDE = DrawingRasterizer.SIDE;

    /// <summary>
    /// Null targets mean that the pixel leaves the image. Mirroring sends column x to SIDE - 1 - x,
    /// so 3 lands on 24.
    /// </summary>
    public static TheoryData<string, int, int, int, int?, int?> Moves => new()
    {
        { "as drawn", 0, 3, 5, 3, 5 },
        { "right", 1, 3, 5, 4, 5 },
        { "left", 2, 3, 5, 2, 5 },
        { "down", 3, 3, 5, 3, 6 },
        { "up", 4, 3, 5, 3, 4 },
        { "mirrored", 5, 3, 5, 24, 5 },
        { "right off the edge", 1, SIDE - 1, 5, null, null },
        { "left off the edge", 2, 0, 5, null, null },
        { "down off the edge", 3, 3, SIDE - 1, null, null },
        { "up off the edge", 4, 3, 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_variant_moves_each_pixel_or_drops_it_at_the_edge(string because, int variant, int x, int y, int? toX, int? toY)
    {
        var image = new float[DrawingRasterizer.PIXELS];
        image[y * SIDE + x] = 0.7f;
        // The target starts full of 9s, so a variant that leaves a vacated edge or any other pixel
        // unwritten fails the comparison.
        var into = Enumerable.Repeat(9f, DrawingRasterizer.PIXELS).ToArray();

        ImageVariants.Write(variant, image, into);

        var expected = new float[DrawingRasterizer.PIXELS];
        if (toX is { } ex && toY is { } ey) expected[ey * SIDE + ex] = 0.7f;
        Assert.True(expected.SequenceEqual(into), because);
    }

    /// <summary>
    /// One dense layer over the image to two classes: "even" answers (1/4, 3/4) whatever it sees; "pixel"
    /// answers the same when ink lies on (10, 10) and (1/2, 1/2) otherwise. Of the six variants of a dot
    /// at (10, 10), only the image as drawn keeps it there.
    /// </summary>
    [Fact]
    public void Probabilities_are_the_mean_over_every_network_and_variant()
    {
        var lnThree = MathF.Log(3);
        // The last parameter is the bias of class 1: with all else zero the scores are (0, ln 3),
        // which softmax turns into 1/(1 + 3) and 3/(1 + 3).
        var even = Dense(p => p[^1] = lnThree);
        // The weights of class 1 follow the PIXELS weights of class 0, so this index is its weight
        // for pixel (10, 10).
        var pixel = Dense(p => p[DrawingRasterizer.PIXELS + 10 * SIDE + 10] = lnThree);
        var dot = new float[DrawingRasterizer.PIXELS];
        dot[10 * SIDE + 10] = 1;

        // Alone, "pixel" gives 0.75 once and 0.5 five times: 3.25 / 6 ≈ 0.542. With "even" added
        // the mean is 7.75 / 12 ≈ 0.646.
        foreach (var (nets, high) in new[] { ([pixel], (0.75f + 5 * 0.5f) / 6), (new[] { even, pixel }, (6 * 0.75f + 0.75f + 5 * 0.5f) / 12) })
        {
            var predictor = new AveragedPredictor(nets);
            var probabilities = predictor.Predict(dot, predictor.CreateWorkspace()).ToArray();
            Assert.Equal(1 - high, probabilities[0], 5);
            Assert.Equal(high, probabilities[1], 5);
        }
    }

    /// <summary>A full-width network and one with half its filters, as a model may hold side by side (both run packed where the machine allows).</summary>
    [Fact]
    public void Networks_of_different_widths_saved_together_average_to_the_mean_of_each_alone()
    {
        ConvNet Net(int filters, int seed) => ConvNet.Create(TwoShapes.INPUT,
            [new(LayerKind.CONV3X3, filters), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.CONV3X3, 2 * filters), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 2)], seed);
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "mixed.model");
        ModelFile.Save(path, Net(32, 1), Net(16, 2));
        var nets = ModelFile.Load(path);
        var image = TwoShapes.Pixels(0, new Random(3));

        float[] Answer(params IReadOnlyList<ConvNet> some)
        {
            var predictor = new AveragedPredictor(some);
            return predictor.Predict(image, predictor.CreateWorkspace()).ToArray();
        }
        var (wide, narrow, both) = (Answer(nets[0]), Answer(nets[1]), Answer(nets));

        Assert.Equal([32, 16], nets.Select(n => n.Specs[0].Outputs));
        // If both networks answered alike, their mean would equal either one and the check below
        // would prove nothing.
        Assert.NotEqual(wide[0], narrow[0], 3);
        for (var c = 0; c < 2; c++) Assert.Equal((wide[c] + narrow[c]) / 2, both[c], 5);
    }

    private static ConvNet Dense(Action<float[]> set)
    {
        var net = ConvNet.Create(TwoShapes.INPUT, [new(LayerKind.DENSE, 2)], 1);
        // Clears the seeded starting values, so that only what the callback sets affects the
        // scores.
        Array.Clear(net.Parameters);
        set(net.Parameters);
        return net;
    }
}
