/*
 * Checks how DrawingDataParse turns a level's word lists into word pairs, loads a sketch list for
 * each word and hands out sketches for a stage. LoadDataForLevel only starts a batch, so tests
 * call FinishLoads before they look at m_data or ask GetData for a pick. Picks advance one index
 * kept in the save store under CURRENT_WORD_INDEX, whatever the word. The LoadFinished event is
 * counted to show that a batch reports its end once, even when blobs are missing or unreadable.
 */
using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game.Tests.words;

public sealed class DrawingDataParseTests : IDisposable
{
    private readonly SketchWorld _world = new();
    private int _loadFinished;

    /// <summary>
    /// The event is static and outlives the test instance, so Dispose has to detach the same
    /// handler or later loads would keep calling it.
    /// </summary>
    public DrawingDataParseTests() => GameplayEvents.LoadFinished += CountLoadFinished;

    public void Dispose()
    {
        GameplayEvents.LoadFinished -= CountLoadFinished;
        _world.Dispose();
    }

    private void CountLoadFinished() => _loadFinished++;

    /// <summary>
    /// Sharing this between tests works because WithTutorial returns a changed copy of the record.
    /// </summary>
    private static readonly LevelWords s_threeMiddleStages =
        LevelWords.Of(["cat", "dog"], ["sun", "tree"], ["fish", "cup"], ["car", "eye"]);

    /// <summary>
    /// Four stages of two words make 8 loads. The tutorial adds a stage at the front for 10, and
    /// the last pair stays where it was.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 8, "cat")]
    [InlineData(true, 5, 10, "apple")]
    public void Each_stage_gives_one_pair_and_two_loads_with_the_tutorial_stage_first(bool tutorial, int pairs, int loads, string firstWord)
    {
        var level = tutorial ? s_threeMiddleStages.WithTutorial("apple", "house") : s_threeMiddleStages;

        _world.Parse.LoadDataForLevel(level);

        Assert.Equal(pairs, _world.Parse.m_wordPairsThisLevel!.Count);
        Assert.Equal(loads, _world.Parse.m_loadNeeded);
        Assert.Equal(firstWord, _world.Parse.m_wordPairsThisLevel[0].word1);
        Assert.Equal(new DrawingDataParse.WordPair("car", "eye"), _world.Parse.m_wordPairsThisLevel[^1]);
    }

    /// <summary>
    /// There are four pairs, so stage 7 gives 7 mod 4 = 3 and stage 13 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(8, 0)]
    [InlineData(13, 1)]
    public void A_stage_index_past_the_end_wraps_to_the_start(int stage, int pair)
    {
        _world.Parse.LoadDataForLevel(s_threeMiddleStages);

        Assert.Same(_world.Parse.m_wordPairsThisLevel![pair], _world.Parse.GetWordPair(stage));
    }

    /// <summary>
    /// The index is advanced before it is used. From an unset index of 0 the first pick is record
    /// 1, 39 picks reach record 39, and the last three of the 42 are 0, 1 and 2. The saved value is
    /// the record just given, not the next one.
    /// </summary>
    [Fact]
    public void Successive_picks_walk_the_list_from_position_one_and_wrap_to_zero()
    {
        _world.WriteBlob("cat", 40);
        // Naming the word twice makes the result independent of which word of the pair is picked.
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "cat"]));
        _world.FinishLoads();
        var config = new AutoDrawingPlayer.PlayerConfig(0, new AIControl());

        // ToList runs the picks here and only once; each GetData call moves the saved index.
        var picks = Enumerable.Range(0, 42).Select(_ => _world.Parse.GetData(config)!.key_id).ToList();

        Assert.Equal(Enumerable.Range(1, 39).Select(i => i.ToString()).Concat(["0", "1", "2"]), picks);
        Assert.Equal(2, Brindle.GetInt(DrawingDataParse.CURRENT_WORD_INDEX, 0));
    }

    /// <summary>
    /// Going past the end restarts at 0 and is not a modulo: 39 + 1 = 40 with 12 records gives 0,
    /// not 4. A negative result, such as -7 + 1 = -6, also becomes 0.
    /// </summary>
    [Theory]
    [InlineData(39, 12, 0)]   // past the end of a short list: back to its start
    [InlineData(4, 12, 5)]
    [InlineData(-7, 12, 0)]   // a damaged saved index
    public void The_shared_index_wraps_to_the_length_of_the_chosen_list(int stored, int listLength, int expected)
    {
        _world.WriteBlob("cat", listLength);
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "cat"]));
        _world.FinishLoads();
        Brindle.SetInt(DrawingDataParse.CURRENT_WORD_INDEX, stored);

        var pick = _world.Parse.GetData(new AutoDrawingPlayer.PlayerConfig(0, new AIControl()));

        Assert.Equal(expected.ToString(), pick!.key_id);
        Assert.Equal(expected, Brindle.GetInt(DrawingDataParse.CURRENT_WORD_INDEX, 0));
    }

    /// <summary>
    /// Only "dog" has a blob, yet stage 0 asks for "cat". The fallback is no regular pick, so it
    /// must not use up a step of the saved index.
    /// </summary>
    [Fact]
    public void A_word_without_sketches_gets_the_first_record_of_the_first_list_and_keeps_the_index()
    {
        _world.WriteBlob("dog", 5);
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "cat"], ["dog", "dog"]));
        _world.FinishLoads();
        Brindle.SetInt(DrawingDataParse.CURRENT_WORD_INDEX, 3);

        var pick = _world.Parse.GetData(new AutoDrawingPlayer.PlayerConfig(0, new AIControl()));

        Assert.Equal(("dog", "0"), (pick!.word, pick.key_id));
        Assert.Equal(3, Brindle.GetInt(DrawingDataParse.CURRENT_WORD_INDEX, 0));
    }

    [Fact]
    public void No_level_no_list_or_only_empty_lists_give_no_sketch_without_failing()
    {
        var config = new AutoDrawingPlayer.PlayerConfig(0, new AIControl());
        Assert.Null(_world.Parse.GetData(config));

        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "dog"]));
        _world.FinishLoads();
        // A missing file adds no list at all, whereas a valid blob without records adds an empty
        // one, as the count of 2 below shows. GetData has to cope with both.
        Assert.Empty(_world.Parse.m_data);
        Assert.Null(_world.Parse.GetData(config));

        _world.WriteBlob("cat", 0);
        _world.WriteBlob("dog", 0);
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "dog"]));
        _world.FinishLoads();
        Assert.Equal(2, _world.Parse.m_data.Count);
        Assert.Null(_world.Parse.GetData(config));
    }

    [Fact]
    public void Load_finished_is_raised_once_per_batch_after_its_last_load_also_when_some_found_nothing()
    {
        _world.WriteBlob("cat", 3);
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "missing"], ["cat", "dog"]));
        Assert.Equal(0, _loadFinished);

        _world.FinishLoads();
        // The extra frames would let a second raise show up after the batch is complete.
        _world.Host.Step(5);

        Assert.Equal(1, _loadFinished);
        Assert.Equal(2, _world.Parse.m_data.Count);
    }

    [Fact]
    public void A_new_batch_drops_the_late_loads_of_the_one_before()
    {
        _world.WriteBlob("cat", 3);
        _world.WriteBlob("dog", 3);
        _world.Parse.LoadDataForLevel(LevelWords.Of(["cat", "cat"]));
        // This starts before any frame has run, so the "cat" loads are still outstanding. They may
        // neither add lists nor count towards the new batch.
        _world.Parse.LoadDataForLevel(LevelWords.Of(["dog", "dog"]));

        _world.FinishLoads();
        _world.Host.Step(5);

        Assert.Equal(1, _loadFinished);
        Assert.Equal(["dog", "dog"], _world.Parse.m_data.Select(l => l[0].word));
    }

    /// <summary>
    /// A null blob means that no file is written. In the last row the blob is well formed but its
    /// records belong to another word, so they are dropped one by one instead of the file being
    /// refused.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadBlobs => new()
    {
        { "cat", SketchBlob.Write(SketchWorld.Sketches("cat", 4))[..30], "not a sketch blob" },
        { "cat", [0x93, 0x01, 0x02, 0x03], "not a sketch blob" },
        { "cat", "{\"word\":\"cat\"}"u8.ToArray(), "not a sketch blob" },
        { "cat", null, "No file for 'BinData/cat.bytes'" },
        { "../cat", SketchBlob.Write(SketchWorld.Sketches("../cat", 4)), "not a safe file name" },
        { "cat", SketchBlob.Write(SketchWorld.Sketches("dog", 4)), "4 unusable record(s) dropped" },
    };

    [Theory]
    [MemberData(nameof(BadBlobs))]
    public void A_bad_or_missing_blob_is_logged_and_its_load_still_completes(string word, byte[]? blob, string logged)
    {
        _world.WriteBlob("dog", 2);
        // For "../cat" the path leads out of BinData into the data folder, so the file does exist
        // and the load is refused for its name alone.
        if (blob is not null) File.WriteAllBytes(Path.Combine(_world.DataFolder, "BinData", word + ".bytes"), blob);

        _world.Parse.LoadDataForLevel(LevelWords.Of([word, "dog"]));
        _world.FinishLoads();

        Assert.Equal(1, _loadFinished);
        Assert.True(_world.Logs.Contains(logged), string.Join("\n", _world.Logs.Entries));
        Assert.Contains(_world.Parse.m_data, l => l.Count == 2 && l[0].word == "dog");
        // Empty lists are allowed because a blob whose records were all dropped may still leave
        // one.
        Assert.DoesNotContain(_world.Parse.m_data, l => l.Count > 0 && l[0].word != "dog");
    }
}
