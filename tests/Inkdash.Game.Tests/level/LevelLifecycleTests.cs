/*
 * Tests what happens to the scene when a level is retried, replaced or generated. Most tests build
 * a RaceTestBed for a level number, drive its level manager through ResetLevel or LoadNextLevel,
 * and compare the track, canvases or counts before and after. Some run a full race first, so that
 * the opponents and drawings it creates have to be cleaned up too.
 */
using Inkdash.Engine.Core;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.level;

/// <summary>Building, retrying and replacing levels leaves nothing behind.</summary>
public sealed class LevelLifecycleTests
{
    /// <summary>
    /// Both totals come back as one tuple, so a single assert catches a leaked object or a leaked
    /// subscription.
    /// </summary>
    private static (int Objects, int Subscribers) Counts(RaceTestBed bed)
    {
        // Let shards and destroyed objects go, and the one-frame level-generated wait pass.
        bed.StepSeconds(2f);
        return (bed.World.ObjectCount, GameplayEvents.SubscriberCount);
    }

    private static void RaceToTheEnd(RaceTestBed bed)
    {
        bed.PlayerDrawSeconds = _ => 0.3f;
        // Opponents need 0.5 seconds in lane 0 and 0.2 more for each further lane, so the player,
        // at 0.3, always draws faster.
        ScriptedOpponentCanvas.DrawSeconds = (lane, _) => 0.5f + lane * 0.2f;
        var done = false;
        // A named local function, so that the same handler can be taken off the static event in
        // the finally block.
        void OnResult(long coins, int place) => done = true;
        RaceManager.RaceResult += OnResult;
        try
        {
            bed.StartRace();
            Assert.True(bed.RunUntil(() => done, 180f));
            // Collecting on the level-complete screen brings the start screen back, as at the first build.
            GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        }
        finally
        {
            RaceManager.RaceResult -= OnResult;
        }
    }

    [Fact]
    public void Retry_and_next_level_rebuild_with_no_objects_or_subscriptions_left_behind()
    {
        using var bed = new RaceTestBed(level: 4);
        var fresh = Counts(bed);
        var freshStages = bed.Stages.GetStageCount();

        RaceToTheEnd(bed);
        bed.Levels.ResetLevel();
        // Equal to the counts of the first build, so a finished race and a retry together add
        // nothing.
        Assert.Equal(fresh, Counts(bed));
        Assert.Equal(freshStages, bed.Stages.GetStageCount());
        Assert.Empty(bed.Race.RaceAI);

        RaceToTheEnd(bed);
        bed.Level = 12;
        bed.Levels.LoadNextLevel();
        var next = Counts(bed);
        Assert.NotEqual(freshStages, bed.Stages.GetStageCount());

        RaceToTheEnd(bed);
        // Going back to level 4, and then to 12 again, must give the counts each had the first
        // time. A leak of even one object per load would show here.
        bed.Level = 4;
        bed.Levels.LoadNextLevel();
        Assert.Equal(fresh, Counts(bed));
        bed.Level = 12;
        bed.Levels.LoadNextLevel();
        Assert.Equal(next, Counts(bed));
    }

    [Fact]
    public void A_retry_gives_every_canvas_stage_four_fresh_canvases_and_new_words_and_hides_the_podium()
    {
        using var bed = new RaceTestBed(level: 6);
        RaceToTheEnd(bed);
        // The canvas arrays are copied before the retry, so the old canvases can still be compared
        // if a stage refills its array in place.
        var before = bed.Stages.Stages.Select(s => s.LaneDrawingAreas?.ToArray()).ToList();
        var words = bed.Stages.Stages.Select(s => s.GetStageDrawingOptions()).ToList();
        bed.Levels.ResetLevel();
        var stages = bed.Stages.Stages;
        // Stops before the end stage, which has no canvases and is checked on its own below.
        for (var i = 0; i < stages.Count - 1; i++)
        {
            var canvases = stages[i].LaneDrawingAreas!;
            Assert.Equal(4, canvases.Count(c => c is { IsDestroyed: false }));
            Assert.All(canvases, c => Assert.DoesNotContain(c, before[i]!));
            Assert.NotEqual(words[i], stages[i].GetStageDrawingOptions());
        }
        var end = stages[^1];
        Assert.Null(end.LaneDrawingAreas);
        Assert.False(end.m_podiumObject!.ActiveSelf);
    }

    [Fact]
    public void A_generated_level_is_the_same_for_the_same_level_number_across_runs()
    {
        static List<string> Build(int level, int seedBefore)
        {
            using var bed = new RaceTestBed(level);
            // Puts the shared random generator in a chosen state first. Level 30 must come out the
            // same after seeds 1 and 999, so the result may depend on the level number only.
            SharedRandom.InitState(seedBefore);
            var generated = bed.Levels.GenerateRandomLevel();
            return [.. new[] { generated.startStage }.Concat(generated.stages).Append(generated.endStage)
                .Select(s => s.stageID + ":" + string.Join("/", s.stageDrawings ?? []))];
        }

        var first = Build(30, 1);
        Assert.Equal(first, Build(30, 999));
        Assert.NotEqual(first, Build(31, 1));
        // Each entry reads ID, colon, words. Only the part up to the colon is compared, so the
        // start stage's words don't matter.
        Assert.Equal(StageManager.START_STAGE_ID + ":", first[0][..(StageManager.START_STAGE_ID.Length + 1)]);
    }

    [Fact]
    public void Past_the_campaign_the_built_level_is_generated_and_rebuilding_it_gives_the_same_track()
    {
        using var bed = new RaceTestBed(level: 40);
        string Track() => string.Join(",", bed.Stages.Stages.Select(s => s.StageData!.stageID + "=" + string.Join("/", s.GetStageDrawingOptions() ?? [])));
        bed.Levels.LoadNextLevel();
        bed.Step();
        var first = Track();
        // The level number is still 40, so this second build must repeat both the stages and their
        // words.
        bed.Levels.LoadNextLevel();
        bed.Step();
        Assert.Equal(first, Track());
        Assert.InRange(bed.Stages.GetStageCount(), 2, 4);
    }

    [Fact]
    public void A_new_player_gets_the_tutorial_stage_in_front_of_level_0_and_no_opponents()
    {
        using var bed = new RaceTestBed(level: 0, tutorialFinished: false);
        Assert.True(bed.Levels.TutorialActive);
        var tutorial = bed.Stages.GetStageController(0)!;
        // The tutorial stage is placed 12 before the origin, so level 0 itself still begins at 0.
        // The player starts one unit further back, at -13.
        Assert.Equal(-12f, tutorial.Transform.Position.Z, 3);
        // Only lane 1 has a canvas here, while the other lanes' entries are null.
        Assert.Single(tutorial.LaneDrawingAreas!, c => c is not null);
        Assert.NotNull(tutorial.LaneDrawingAreas![1]);
        Assert.Equal(0f, bed.Stages.GetStageController(1)!.Transform.Position.Z, 3);
        Assert.Equal(-13f, bed.Player.Transform.Position.Z, 3);
        Assert.Equal(RaceState.RACING, bed.Player.CurrentRaceState);
        // Even after the countdown event and two more seconds, no opponents may have joined the
        // race.
        GameplayEvents.SendCountdownStartedEvent();
        bed.StepSeconds(2f);
        Assert.Empty(bed.Race.RaceAI);
    }
}
