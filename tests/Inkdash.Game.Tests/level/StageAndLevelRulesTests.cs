/*
 * Checks results that stage and level building settle by rule: how a crowd is shared out, which
 * level index is used past the authored list, how long a generated level gets, which stage a
 * random pick gives and where canvases stand. Each test boots its own RaceTestBed, changes fields
 * on the bed's managers or the shared settings, then asks a manager for its answer. Two tests
 * write to settings or catalogue entries that outlive the bed, so they put the values back in
 * finally blocks, and a new case that touches them must do the same.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.level;

public sealed class StageAndLevelRulesTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void Two_crowd_members_are_shared_among_a_stages_areas_in_whole_numbers(int areas, int members)
    {
        using var bed = new RaceTestBed();
        var stage = new SceneObject("Stage").AddComponent<StageController>();
        // Each area is a strip one unit deep, with X from -5 to -4. Two members over three areas
        // is 0 each in whole numbers, so nobody spawns, and with no areas the call must end
        // without dividing by zero.
        stage.m_crowdSpawnColliders = [.. Enumerable.Range(0, areas).Select(i => new CrowdArea(new Vector3(-5, 0, i), new Vector3(-4, 0, i + 1)))];
        stage.TrySpawnCrowd();
        Assert.Equal(members, stage.Crowd.Count);
        Assert.All(stage.Crowd, c => Assert.InRange(c.Transform.LocalPosition.X, -5f, -4f));
    }

    [Theory]
    [InlineData(3, 10, 7)]
    [InlineData(3, 11, 8)]
    [InlineData(3, 12, 9)]
    [InlineData(3, 13, 7)]
    [InlineData(0, 10, 9)]
    [InlineData(0, 14, 9)]
    [InlineData(3, 4, 4)]
    public void Past_the_authored_levels_the_last_ones_repeat_in_a_cycle(int repeat, int level, int index)
    {
        using var bed = new RaceTestBed();
        // Ten levels stay, indexes 0 to 9. With a repeat of 3, level 10 starts again at 7 and
        // level 13 is back at 7, since 7 + (13 - 10) % 3 = 7. A repeat of 0 stays on index 9.
        bed.Levels.m_clientLevels.RemoveRange(10, bed.Levels.m_clientLevels.Count - 10);
        bed.Levels.m_repeateXLevels = repeat;
        Assert.Equal(index, bed.Levels.GetAdjustedLevelIndex(level));
    }

    [Theory]
    [InlineData(5, 3, 2)]   // a drawn count of 5 is capped at two middle stages
    [InlineData(1, 3, 0)]   // within the override range a count of 1 gives start and end only
    [InlineData(40, 3, 2)]
    public void A_generated_level_has_at_most_two_middle_stages(int level, int overrideCount, int middle)
    {
        using var bed = new RaceTestBed();
        var settings = RaceTuning.Gameplay;
        var saved = (settings.minNumStages, settings.maxNumStages, settings.numLevelStagesToOverride, settings.numStagesPerOverride);
        try
        {
            (settings.minNumStages, settings.maxNumStages) = (5, 6);
            (settings.numLevelStagesToOverride, settings.numStagesPerOverride) = (level <= 1 ? 2 : 0, level <= 1 ? 1 : overrideCount);
            // Level 1 falls inside an override range of 2 with a count of 1. The other cases set
            // the range to 0, so the count comes from the 5 to 6 range and meets the cap.
            bed.Level = level;
            Assert.Equal(middle, bed.Levels.GenerateRandomLevel().stages.Count);
        }
        finally
        {
            (settings.minNumStages, settings.maxNumStages, settings.numLevelStagesToOverride, settings.numStagesPerOverride) = saved;
        }
    }

    [Fact]
    public void With_no_stage_allowed_at_random_the_default_stage_is_always_picked()
    {
        using var bed = new RaceTestBed();
        foreach (var stage in bed.Stages.m_stageContainers) stage.canBeRandom = false;
        try
        {
            // One random pick could hit the default stage by luck, so fifty are taken.
            Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(StageManager.DEFAULT_STAGE_ID, bed.Stages.GetRandomStageID()));
        }
        finally
        {
            // The catalogue asset is cached: put the authored flags back.
            foreach (var stage in bed.Stages.m_stageContainers) stage.canBeRandom = stage.stageID is not (StageManager.START_STAGE_ID or StageManager.END_STAGE_ID);
        }
    }

    [Fact]
    public void Canvases_stand_at_the_lane_x_positions_12_units_ahead_and_0_75_up_and_the_end_stage_has_none()
    {
        using var bed = new RaceTestBed(level: 1);
        var first = bed.Stages.GetStageController(0)!;
        var canvases = first.LaneDrawingAreas!;
        for (var lane = 0; lane < 4; lane++)
            Assert.Equal(new Vector3(bed.Stages.m_xLanePositions[lane], 0.75f, 12f), canvases[lane]!.Transform.Position);
        // Null, not an empty array, marks a stage without canvases or words.
        Assert.Null(bed.Stages.GetFinalStageController()!.LaneDrawingAreas);
        Assert.Null(bed.Stages.GetFinalStageController()!.GetStageDrawingOptions());
    }
}
