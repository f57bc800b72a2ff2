using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Game.Tests.core;
using Inkdash.Game.Tests.race;
using Inkdash.Game.Tests.words;

namespace Inkdash.Game.Tests.level;

/// <summary>A retry gives the stages new words; the opponents must replay sketches of those words, loaded from real blobs.</summary>
public sealed class RetrySketchTests : IDisposable
{
    private static readonly string[] s_pool = Enumerable.Range(0, 24).Select(i => $"doodle{i:00}").ToArray();

    private readonly string _blobRoot = Directory.CreateTempSubdirectory("inkdash-retry-blobs-").FullName;

    public RetrySketchTests()
    {
        var bin = Path.Combine(_blobRoot, DrawingDataParse.BLOB_FOLDER);
        Directory.CreateDirectory(bin);
        foreach (var word in s_pool) File.WriteAllBytes(Path.Combine(bin, word + ".bytes"), SketchBlob.Write(SketchWorld.Sketches(word, 3)));
    }

    public void Dispose() => Directory.Delete(_blobRoot, recursive: true);

    [Fact]
    public void After_a_retry_the_opponents_replay_sketches_of_the_new_stage_words_loaded_before_the_countdown_ends()
    {
        using var bed = new RaceTestBed(level: 6);
        Resources.Configure(TestGame.ContentFolder, _blobRoot);
        WordSource.RandomDrawingsForStage = _ =>
        {
            var first = SharedRandom.Range(0, s_pool.Length);
            return [s_pool[first], s_pool[(first + 1 + SharedRandom.Range(0, s_pool.Length - 1)) % s_pool.Length]];
        };
        // The game's own loader, reading the blobs above: no stub.
        WordSource.LoadDataForLevel = level => DrawingDataParse.Instance!.LoadDataForLevel(level);
        var parse = DrawingDataParse.Instance!;
        var before = Words(bed);

        bed.Levels.ResetLevel();
        GameplayEvents.SendCountdownStartedEvent();
        // The countdown lasts three seconds; the blobs decode on workers, so frames leave them a moment.
        for (var frame = 0; frame < 180 && parse.m_loadCount < parse.m_loadNeeded; frame++)
        {
            bed.Step();
            Thread.Sleep(5);
        }

        var after = Words(bed);
        Assert.NotEqual(before, after);
        Assert.Equal(parse.m_loadNeeded, parse.m_loadCount);
        Assert.Equal(after.Sum(w => w.Length), parse.m_data.Count);
        for (var stage = 0; stage < after.Count; stage++)
        {
            Assert.Equal(after[stage], new[] { parse.GetWordPair(stage)!.word1, parse.GetWordPair(stage)!.word2 });
            for (var draw = 0; draw < 8; draw++)
                Assert.Contains(parse.GetData(new AutoDrawingPlayer.PlayerConfig(stage, new AIControl()))!.word, after[stage]);
        }
    }

    /// <summary>The words of every stage with canvases, in track order.</summary>
    private static List<string[]> Words(RaceTestBed bed) =>
        bed.Stages.Stages.Select(s => s.GetStageDrawingOptions()).OfType<string[]>().Select(w => w.ToArray()).ToList();
}
