/*
 * Supplies tests with labelled sample drawings and a small ConvNet trained on them in-process.
 * Drawing makes the strokes, Data puts them through DrawingEvaluator, Pixels rasterises the
 * result, and Train feeds batches of those pixels to a BatchTrainer. Trained is built on first use
 * and then shared by its callers; WriteFiles saves it unless given another net.
 */
using System.Numerics;
using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests;

/// <summary>
/// A tiny fixture: drawings of two easy shapes ("ring": one closed circle; "cross": two crossing
/// strokes), put through the real evaluation and rasterising, and a tiny network trained on them.
/// </summary>
public static class TwoShapes
{
    public static readonly string[] LABELS = ["ring", "cross"];

    public static readonly Shape INPUT = new(1, DrawingRasterizer.SIDE, DrawingRasterizer.SIDE);

    /// <summary>
    /// The last dense layer has two outputs, one for each entry of LABELS, so the two must change
    /// together.
    /// </summary>
    public static readonly LayerSpec[] LAYERS =
    [
        new(LayerKind.CONV3X3, 4), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.DENSE, 2),
    ];

    private static readonly Lazy<ConvNet> s_trained = new(() => Train(seed: 7));

    public static ConvNet Trained => s_trained.Value;

    public static IReadOnlyList<IReadOnlyList<Vector2>> Drawing(int label, Random random)
    {
        var wobble = () => (float)(random.NextDouble() - 0.5) * 6f;
        // Point 24 lies at 24 * Tau / 24, a full turn, so the 25 points close the ring of radius
        // 50, give or take a wobble of at most 3 units on each axis.
        if (label == 0)
            return [Enumerable.Range(0, 25).Select(i => 50f * new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)) + new Vector2(wobble(), wobble())).ToList()];
        return
        [
            [new Vector2(-50 + wobble(), -50 + wobble()), new Vector2(50 + wobble(), 50 + wobble())],
            [new Vector2(-50 + wobble(), 50 + wobble()), new Vector2(50 + wobble(), -50 + wobble())],
        ];
    }

    public static double[] Data(int label, Random random) => DrawingEvaluator.Evaluate(Drawing(label, random)).Data;

    public static float[] Pixels(int label, Random random)
    {
        var pixels = new float[DrawingRasterizer.PIXELS];
        DrawingRasterizer.Render(Data(label, random), pixels);
        return pixels;
    }

    public static ConvNet Train(int seed, int threads = 4, LayerSpec[]? layers = null, float weightDecay = 0f)
    {
        var net = ConvNet.Create(INPUT, layers ?? LAYERS, seed);
        var trainer = new BatchTrainer(net, threads, weightDecay);
        var random = new Random(seed);
        for (var step = 0; step < 30; step++)
        {
            // Labels alternate 0, 1, 0, 1, so a batch of 32 holds 16 of both shapes. The one
            // Random runs on across steps, giving new drawings each time.
            var labels = Enumerable.Range(0, 32).Select(i => i % 2).ToArray();
            trainer.Step(labels.Select(l => Pixels(l, random)).ToArray(), labels, 0.01f);
        }
        return net;
    }

    /// <summary>The fixture model (or another two-class network) and labels written to a fresh folder.</summary>
    public static (string Model, string Labels) WriteFiles(string folder, ConvNet? net = null)
    {
        Directory.CreateDirectory(folder);
        var model = Path.Combine(folder, "doodle.model");
        var labels = Path.Combine(folder, "labels.txt");
        ModelFile.Save(model, net ?? Trained);
        File.WriteAllLines(labels, LABELS);
        return (model, labels);
    }
}
