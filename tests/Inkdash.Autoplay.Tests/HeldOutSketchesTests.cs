/*
 * Checks which records HeldOutSketches hands out, using a stub source that logs each word it is
 * asked for. The calls build on one another: the last assertion reads the log of all the earlier
 * ones, so adding or reordering a call changes it.
 */
using Inkdash.Game;
using Inkdash.Recognition;

namespace Inkdash.Autoplay.Tests;

public sealed class HeldOutSketchesTests
{
    /// <summary>
    /// The keys are found by trying 0 to 999 against HeldOutSplit itself, so the test keeps working
    /// if the split picks other keys.
    /// </summary>
    private static readonly string s_heldOut = Enumerable.Range(0, 1000).Select(i => i.ToString()).First(HeldOutSplit.IsHeldOut);
    private static readonly string s_trained = Enumerable.Range(0, 1000).Select(i => i.ToString()).First(k => !HeldOutSplit.IsHeldOut(k));

    private static DataSet Record(string key, bool recognized) => new() { key_id = key, recognized = recognized, drawing = [[[0, 1], [0, 1]]] };

    [Fact]
    public void Only_held_out_records_are_drawn_recognised_ones_first_and_a_word_without_any_gives_way_to_the_next()
    {
        var asked = new List<string>();
        var sketches = new HeldOutSketches
        {
            Source = word =>
            {
                asked.Add(word);
                return word switch
                {
                    "cat" => [Record(s_trained, true), Record(s_heldOut, false), Record(s_heldOut, true)],
                    "eye" => [Record(s_trained, true), Record(s_heldOut, false)],
                    _ => [Record(s_trained, true)],
                };
            },
        };

        // Three records go in and one comes out: the trained one is barred, and the unrecognised
        // one gives way to the recognised.
        Assert.Equal(s_heldOut, Assert.Single(sketches.For("cat")).key_id);
        // With no recognised held-out record, the unrecognised one is used.
        Assert.False(Assert.Single(sketches.For("eye")).recognized);
        Assert.Empty(sketches.For("dog"));
        Assert.Equal(s_heldOut, sketches.Pick(["dog", "cat"])!.key_id);
        Assert.Null(sketches.Pick(["dog", "../secrets"]));
        Assert.Equal(["cat", "eye", "dog"], asked); // cached per word; an unsafe name never reaches the source
    }
}
