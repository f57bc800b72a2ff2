using Inkdash.Recognition.Network;

namespace Inkdash.Recognition.Tests.Network;

public class BatchTrainerTests
{
    private const int CHUNKS = 16;
    private const int PART = 4;

    private static readonly Shape INPUT = new(1, 10, 10);

    /// <summary>Both dense kinds (one reordering a many-channel input, one not) after two vector-wide convolutions.</summary>
    private static readonly LayerSpec[] WIDE =
    [
        new(LayerKind.CONV3X3, 16), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.CONV3X3, 32), new(LayerKind.RELU), new(LayerKind.MAX_POOL2),
        new(LayerKind.DENSE, 24), new(LayerKind.RELU), new(LayerKind.DENSE, 3),
    ];

    /// <summary>Filters and inputs that do not fill whole vectors, so the plain loops run.</summary>
    private static readonly LayerSpec[] NARROW =
    [
        new(LayerKind.CONV3X3, 5), new(LayerKind.RELU), new(LayerKind.MAX_POOL2), new(LayerKind.DENSE, 3),
    ];

    /// <summary>
    /// A step gives the very weights of the plain sum: each of 16 chunks learns its share of the batch
    /// at once into its own gradient, the chunks are added in order, then one Adam update.
    /// Stored models stay byte-identical only while every rearrangement of that work keeps this sum.
    /// </summary>
    [Theory]
    [InlineData(64, false)] // the training batch: every chunk full
    [InlineData(37, false)] // chunks of uneven sizes
    [InlineData(5, false)] // most chunks empty
    [InlineData(100, false)] // chunks larger than the workspaces first made for them
    [InlineData(37, true)]
    public void A_step_adds_thechunks_gradients_in_chunk_order_whatever_the_threads(int batch, bool narrow)
    {
        var layers = narrow ? NARROW : WIDE;
        var reference = ConvNet.Create(INPUT, layers, 11);
        var trained = ConvNet.Create(INPUT, layers, 11);
        var trainer = new BatchTrainer(trained, threads: 3, weightDecay: 0.05f);
        var plain = new PlainSteps(reference, 0.05f);
        var random = new Random(batch);
        for (var step = 0; step < 3; step++)
        {
            var inputs = Enumerable.Range(0, batch).Select(_ => Enumerable.Range(0, INPUT.Size)
                .Select(_ => random.NextDouble() < 0.3 ? 0f : (float)random.NextDouble()).ToArray()).ToArray();
            var labels = inputs.Select((_, i) => (i * 7 + step) % 3).ToArray();
            var loss = trainer.Step(inputs, labels, 0.01f);
            var expectedLoss = plain.Step(inputs, labels, 0.01f);

            Assert.Equal(expectedLoss, loss);
            Assert.Equal(reference.Parameters, trained.Parameters);
        }
    }

    private sealed class PlainSteps(ConvNet net, float decay)
    {
        private readonly AdamOptimizer _adam = new(net.Parameters.Length, decay: decay);

        public float Step(float[][] inputs, int[] labels, float rate)
        {
            var count = inputs.Length;
            var losses = new float[CHUNKS];
            var chunks = Enumerable.Range(0, CHUNKS).Select(_ => net.CreateWorkspace(Math.Max(PART, (count + CHUNKS - 1) / CHUNKS))).ToArray();
            for (var chunk = 0; chunk < CHUNKS; chunk++)
            {
                int start = chunk * count / CHUNKS, end = (chunk + 1) * count / CHUNKS;
                if (end > start) losses[chunk] = net.Learn(inputs.AsSpan(start, end - start), labels.AsSpan(start, end - start), chunks[chunk]);
            }
            var sum = chunks[0].Gradient.ToArray();
            for (var chunk = 1; chunk < CHUNKS; chunk++)
                for (var i = 0; i < sum.Length; i++) sum[i] += chunks[chunk].Gradient[i];
            _adam.BeginStep();
            _adam.Update(net.Parameters, sum, 0, rate, 1f / count);
            return losses.Sum() / count;
        }
    }
}
