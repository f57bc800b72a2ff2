/*
 * Trains tiny networks on two made-up words and compares their parameters exactly. The same seed
 * must give the same networks with one thread or four, and the first network of a pair must equal
 * the one trained alone, so neither scheduling nor the number of networks may influence its random
 * draws.
 */
using System.Numerics;
using Inkdash.Tools.Training;

namespace Inkdash.Tools.Tests.Training;

public sealed class DoodleTrainerTests
{
    /// <summary>Two words of a few stroke records each: an L and a plus, a little different every time.</summary>
    private static readonly WordData[] s_words =
    [
        Word("ell", i => [[new(0, 0), new(0, 40 + i), new(30 + i, 40 + i)]]),
        Word("plus", i => [[new(0, 20), new(40 + i, 20)], [new(20, 0), new(20, 40 - i)]]),
    ];

    /// <summary>
    /// Six recognised records with the keys 0 to 5; the other example lists stay empty, so the
    /// strokes are the sole source of training samples.
    /// </summary>
    private static WordData Word(string word, Func<int, Vector2[][]> strokes) =>
        new(word, [], [], Enumerable.Range(0, 6).Select(i => new SketchRecord(word, $"{i}", true, strokes(i))).ToList(), [], []);

    private static TrainOptions Options(int networks, int threads) =>
        new() { Seed = 3, Epochs = 2, SamplesPerWord = 24, BatchSize = 16, Networks = networks, Threads = threads };

    [Fact]
    public void Networks_trained_together_are_the_same_for_a_seed_whatever_the_thread_count_and_the_first_is_the_lone_network()
    {
        var one = DoodleTrainer.Train(s_words, Options(2, threads: 1), (_, _, _, _) => { });
        var four = DoodleTrainer.Train(s_words, Options(2, threads: 4), (_, _, _, _) => { });
        var alone = Assert.Single(DoodleTrainer.Train(s_words, Options(1, threads: 2), (_, _, _, _) => { }));

        Assert.Equal(2, one.Count);
        Assert.Equal(one.Select(n => n.Parameters), four.Select(n => n.Parameters));
        Assert.Equal(alone.Parameters, one[0].Parameters);
        // Guards against a trainer that gives both networks the same random sequence, which the
        // equalities above would not notice.
        Assert.NotEqual(one[0].Parameters, one[1].Parameters);
    }
}
