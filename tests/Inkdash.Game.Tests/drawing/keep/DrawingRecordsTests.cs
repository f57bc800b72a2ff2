/*
 * Checks the best times and counts that DrawingRecords derives from finished drawings and keeps in
 * the save store. Each drawing passes through Add, which answers whether it beat an earlier best;
 * Of and All then read the totals per word and overall. The fixture supplies the store and can
 * restart it to show that the numbers persist.
 */
using Inkdash.Game;
using Inkdash.Game.Tests.feedback;

namespace Inkdash.Game.Tests.drawing.keep;

public sealed class DrawingRecordsTests : IDisposable
{
    private readonly SaveStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<string, double?[], bool[], float> Cases => new()
    {
        // what, recognition seconds of each drawing in turn (null = not recognised), beaten after each, best ms at the end
        { "the first recognised drawing sets the best without beating it", [2.0], [false], 2000 },
        { "a faster one beats it", [2.0, 1.5], [false, true], 1500 },
        { "an equal time is no record", [2.0, 2.0], [false, false], 2000 },
        { "a slower one leaves it", [2.0, 3.0], [false, false], 2000 },
        { "an unrecognised drawing never beats it", [2.0, null], [false, false], 2000 },
        { "unrecognised drawings set no best", [null, null], [false, false], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_word_best_time_falls_only_below_an_earlier_best(string what, double?[] seconds, bool[] beaten, float best)
    {
        // Select is lazy, so SequenceEqual adds the drawings one by one in order and compares each
        // answer as it comes, before the next is added.
        Assert.True(seconds.Select(s => DrawingRecords.Add(KeptDrawings.Make(seconds: s))).SequenceEqual(beaten), what);
        Assert.True(DrawingRecords.Of("cat").BestMs == best, what);
    }

    [Fact]
    public void Counts_and_averages_are_kept_per_word_and_overall_across_a_restart()
    {
        DrawingRecords.Add(KeptDrawings.Make("cat", 2.0));
        DrawingRecords.Add(KeptDrawings.Make("cat", null));
        DrawingRecords.Add(KeptDrawings.Make("dog", 4.0));
        _store.Restart();

        var cat = DrawingRecords.Of("cat");
        Assert.Equal((2000f, 2, 1, 0.5f), (cat.BestMs, cat.Made, cat.Recognised, cat.ShareRecognised));
        var all = DrawingRecords.All;
        // The unrecognised cat counts as made but stays out of the average: (2000 + 4000) / 2 =
        // 3000.
        Assert.Equal((3, 2, 3000f), (all.Made, all.Recognised, all.AverageMs));
        Assert.Equal(WordRecord.None, DrawingRecords.Of("tree"));
    }
}
