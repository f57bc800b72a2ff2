using Inkdash.Recognition;
using Inkdash.Recognition.Network;

namespace Inkdash.Tools.Training;

/// <summary>
/// Trains the doodle network. Every epoch draws a fresh, balanced set of samples per word: dataset
/// bitmaps as they are, stretched bitmaps squashed back to a random shape, and stroke records varied
/// by <see cref="StrokeAugmenter"/> and then put through the game's own evaluation and rasterising path.
/// Every random choice comes from the seed.
/// </summary>
public static class DoodleTrainer
{
    /// <summary>Bump when anything that shapes the weights changes, so stale models get retrained.</summary>
    public const int RECIPE_VERSION = 9;

    public static readonly Shape INPUT = new(1, DrawingRasterizer.SIDE, DrawingRasterizer.SIDE);

    /// <summary>
    /// The network trained. The second and third convolutions are batch-normalised in training (folded
    /// away when exported): measured on seeds 1 and 2 it lifts the held-out sketches' top-1 by one to two
    /// points and the held-out plain bitmaps by about one. Normalising the first convolution as well
    /// gains no more and costs the most, its output being the largest. The stretched words' held-out
    /// bitmaps, squashed as in training, rise from 0.79 to 0.84 (left filling the square, as no drawing
    /// does, they would fall from about 0.75 to 0.56).
    /// </summary>
    public static IReadOnlyList<LayerSpec> Layers(int classes) =>
    [
        new(LayerKind.CONV3X3, 32), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.CONV3X3, 64), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.CONV3X3, 128), new(LayerKind.BATCH_NORM), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.DENSE, 256), new(LayerKind.RELU),
        new(LayerKind.DENSE, classes),
    ];

    /// <summary>
    /// Share of a word's samples drawn from its stroke records when it has bitmaps too: players' drawings
    /// arrive as strokes, so a word with plenty of stroke records learns mostly from them; one with a
    /// handful leans on the bitmaps rather than repeat those few.
    /// </summary>
    private const double MIN_STROKE_SHARE = 0.25;
    private const double MAX_STROKE_SHARE = 0.85;
    private const int STROKE_RECORDS_FOR_MOST = 400;

    /// <summary>
    /// Fewer stroke records than this and a word is learnt from its bitmaps, and needs fewer samples.
    /// Measured on two seeds: from 0.35 to 0.27 the held-out sketches gain about a point of top-1 and the
    /// held-out bitmaps lose under one; at 0.2 the bitmaps of the words near the stage-word line drop below it.
    /// </summary>
    private const int BITMAP_LED_STROKES = 100;
    private const double BITMAP_LED_WEIGHT = 0.27;

    public delegate void Progress(int epoch, int batch, int batches, float loss);

    /// <summary>
    /// Trains <see cref="TrainOptions.Networks"/> networks side by side on the same samples, drawn once for
    /// all of them, each from its own starting weights and taking the samples in its own order, so their
    /// guesses differ enough to be worth averaging. The steps take most of the time: two networks take
    /// nearly twice as long as one.
    /// </summary>
    public static IReadOnlyList<ConvNet> Train(IReadOnlyList<WordData> words, TrainOptions options, Progress progress)
    {
        var nets = Enumerable.Range(0, options.Networks)
            .Select(n => ConvNet.Create(INPUT, Layers(words.Count), n == 0 ? options.Seed : Mix(options.Seed, -1, n)))
            .ToArray();
        var trainers = nets.Select(net => new BatchTrainer(net, options.Threads, options.WeightDecay)).ToArray();
        var labelOf = SampleLabels(words, options.SamplesPerWord);
        var total = labelOf.Length;
        var batches = (total + options.BatchSize - 1) / options.BatchSize;
        var inputs = Enumerable.Range(0, total).Select(_ => new float[DrawingRasterizer.PIXELS]).ToArray();
        var labels = new int[total];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads };
        for (var epoch = 0; epoch < options.Epochs; epoch++)
        {
            var e = epoch;
            Parallel.For(0, total, parallel, i =>
            {
                labels[i] = labelOf[i];
                DrawSample(words[labels[i]], new Random(Mix(options.Seed, e, i)), inputs[i]);
            });
            var orders = Enumerable.Range(0, nets.Length).Select(n =>
            {
                var order = Enumerable.Range(0, total).ToArray();
                new Random(Mix(options.Seed, e, -1 - n)).Shuffle(order);
                return order;
            }).ToArray();
            for (var b = 0; b < batches; b++)
            {
                var rate = RateSchedule.At(options.Rate, epoch * batches + b, options.Epochs * batches, batches);
                var loss = 0f;
                for (var n = 0; n < nets.Length; n++)
                {
                    var slice = orders[n].AsSpan(b * options.BatchSize, Math.Min(options.BatchSize, total - b * options.BatchSize)).ToArray();
                    loss += trainers[n].Step(slice.Select(i => inputs[i]).ToArray(), slice.Select(i => labels[i]).ToArray(), rate);
                }
                progress(epoch, b + 1, batches, loss / nets.Length);
            }
        }
        return nets.Select(BatchNormFolding.Fold).ToArray();
    }

    /// <summary>
    /// The label of every sample of an epoch. Words learnt from plenty of bitmaps and few stroke records
    /// are easy and get fewer samples; words known only from strokes (or mostly) get more, for the same total.
    /// </summary>
    private static int[] SampleLabels(IReadOnlyList<WordData> words, int samplesPerWord)
    {
        var weights = words.Select(w => w.Strokes.Count < BITMAP_LED_STROKES ? BITMAP_LED_WEIGHT : 1.0).ToArray();
        var scale = words.Count / weights.Sum();
        return words.SelectMany((w, i) => Enumerable.Repeat(i, (int)Math.Round(samplesPerWord * weights[i] * scale))).ToArray();
    }

    /// <summary>One training image of <paramref name="word"/> into <paramref name="pixels"/>.</summary>
    public static void DrawSample(WordData word, Random random, float[] pixels)
    {
        var bitmaps = word.Bitmaps.Count + word.StretchedBitmaps.Count;
        var strokeShare = word.Strokes.Count == 0 ? 0 : bitmaps == 0 ? 1
            : Math.Clamp(word.Strokes.Count / (double)STROKE_RECORDS_FOR_MOST, MIN_STROKE_SHARE, MAX_STROKE_SHARE);
        if (random.NextDouble() >= strokeShare)
        {
            var pick = random.Next(bitmaps);
            if (pick >= word.Bitmaps.Count)
            {
                StretchedBitmap.Squash(word.StretchedBitmaps[pick - word.Bitmaps.Count], random, pixels);
                return;
            }
            DatasetBitmaps.ToPixels(word.Bitmaps[pick], pixels);
            return;
        }
        var record = word.Strokes[random.Next(word.Strokes.Count)];
        DrawingRasterizer.Render(DrawingEvaluator.Evaluate(StrokeAugmenter.Vary(record, random)).Data, pixels);
    }

    /// <summary>A seed for one (run, epoch, sample), the same on every machine.</summary>
    private static int Mix(int seed, int epoch, int index)
    {
        var h = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)epoch * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)index * 0x165667B19E3779F9UL;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return (int)(h & 0x7FFFFFFF);
    }
}
