/*
 * Checks that damaged level, catalogue or campaign files still give a track that can be raced, and
 * that the shipped campaign is consistent. The tests on damage write a bad file into a temp
 * folder, put that folder ahead of the real content while a RaceTestBed boots, and then compare
 * the stages it built. The last test loads the shipped assets directly and needs no bed.
 */
using Inkdash.Engine.Resources;
using Inkdash.Game.Tests.core;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.level;

/// <summary>Broken level assets still build a raceable track.</summary>
public sealed class LevelAssetTests
{
    /// <summary>
    /// Pairs a level file with the expected track, written as stage ID and Z position. Stages stand
    /// 12 apart, so a second stage is at 12 and a third at 24; a gap left by a dropped stage would
    /// show in the numbers.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        // A level asset whose middle list is null or missing builds start and end only.
        { """{ "startStage": { "stageID": "chunk_start", "stageDrawings": [] }, "stages": null, "endStage": { "stageID": "chunk_end" } }""", "chunk_start@0 chunk_end@12" },
        { """{ "endStage": { "stageID": "chunk_end" } }""", "chunk_start@0 chunk_end@12" },
        // An unknown middle stage is left out and the next one closes up.
        { """{ "stages": [ { "stageID": "chunk_nope", "stageDrawings": [] }, { "stageID": "chunk_hill", "stageDrawings": ["a", "b"] } ] }""", "chunk_start@0 chunk_hill@12 chunk_end@24" },
        // Unknown or missing start and end stages fall back to the standard ones.
        { """{ "startStage": { "stageID": "chunk_gone", "stageDrawings": [] }, "stages": [ { "stageID": "chunk_flat", "stageDrawings": [] } ], "endStage": { "stageID": "" } }""", "chunk_start@0 chunk_flat@12 chunk_end@24" },
        // Not a level at all: a short standard level takes its place.
        { """[ 1, 2, 3 ]""", "chunk_start@0 chunk_flat@12 chunk_end@24" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_asset_builds_a_sane_level(string json, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-levels-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            File.WriteAllText(Path.Combine(folder, "levels", "Level_00.json"), json);
            // The temp folder comes first, so its level file is used in place of the shipped one,
            // while assets it lacks come from the content folder. This must happen before boot,
            // since the bed builds its level then. The bed is disposed at the end of the try
            // block, before the folder is deleted.
            using var bed = new RaceTestBed(level: 0, beforeBoot: () => Resources.Configure(folder, TestGame.ContentFolder));
            var stages = bed.Stages.Stages;
            var track = string.Join(" ", stages.Select(s => $"{s.StageData!.stageID}@{s.Transform.Position.Z:0}"));
            Assert.Equal(expected, track);
            // Every stage but the end one must have a canvas in all four lanes, whether it came
            // from the file or from a fallback.
            Assert.All(stages.Take(stages.Count - 1), s => Assert.Equal(4, s.LaneDrawingAreas!.Count(c => c is not null)));
            // A player controller shows that the race itself was set up, not just the track.
            Assert.NotNull(bed.Race.PlayerController);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_catalogue_with_an_empty_entry_and_a_bad_ground_colour_still_builds_the_level()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-stages-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            Directory.CreateDirectory(Path.Combine(folder, "stages"));
            // The level names no start or end stage, so the standard ones are used and must be
            // found in the catalogue below.
            File.WriteAllText(Path.Combine(folder, "levels", "Level_00.json"),
                """{ "stages": [ { "stageID": "chunk_flat", "stageDrawings": [] } ] }""");
            // This catalogue replaces the shipped one. It holds a null entry, a colour that can't
            // be read and a null colour, and none of them may stop the three valid stages from
            // being found.
            File.WriteAllText(Path.Combine(folder, "stages", "StageCatalogue.json"), """
                { "stages": [
                  null,
                  { "stageID": "chunk_start", "stageAnimationName": "Anim-Run-Start", "stageObject": "Prefabs/Stages/chunk_start" },
                  { "stageID": "chunk_flat", "stageAnimationName": "Anim-Run-Flat", "stageObject": "Prefabs/Stages/chunk_flat", "groundColor": "grass" },
                  { "stageID": "chunk_end", "stageAnimationName": "Anim-Run-End", "stageObject": "Prefabs/Stages/chunk_end", "terrain": "end", "groundColor": null }
                ] }
                """);
            using var bed = new RaceTestBed(level: 0, beforeBoot: () => Resources.Configure(folder, TestGame.ContentFolder));
            var track = string.Join(" ", bed.Stages.Stages.Select(s => $"{s.StageData!.stageID}@{s.Transform.Position.Z:0}"));
            Assert.Equal("chunk_start@0 chunk_flat@12 chunk_end@24", track);
            Assert.NotNull(bed.Race.PlayerController);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_campaign_without_a_level_list_still_builds_a_generated_level()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-campaign-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            File.WriteAllText(Path.Combine(folder, "levels", "Campaign.json"), """{ "tutorialLevel": null, "levels": null }""");
            using var bed = new RaceTestBed(level: 0, beforeBoot: () => Resources.Configure(folder, TestGame.ContentFolder));
            var stages = bed.Stages.Stages;
            // The middle stages are generated, so only the two ends and the least possible count
            // can be checked.
            Assert.True(stages.Count >= 2, $"{stages.Count} stages built");
            Assert.Equal(StageManager.START_STAGE_ID, stages[0].StageData!.stageID);
            Assert.Equal(StageManager.END_STAGE_ID, stages[^1].StageData!.stageID);
            Assert.NotNull(bed.Race.PlayerController);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_campaign_level_names_catalogue_stages_and_grows_in_length()
    {
        var campaign = Load<CampaignAsset>(CampaignAsset.PATH);
        // A set of the known stage IDs, against which the start, middle and end stages of each
        // level are looked up.
        var catalogue = Load<StageCatalogue>(StageCatalogue.PATH).stages.Select(s => s.stageID).ToHashSet();
        Assert.True(campaign.levels.Count >= 20);
        var lengths = new List<int>();
        foreach (var path in campaign.levels)
        {
            var level = Load<ClientLevel>(path);
            Assert.Contains(level.startStage.stageID, catalogue);
            Assert.Contains(level.endStage.stageID, catalogue);
            Assert.All(level.stages, s => Assert.Contains(s.stageID, catalogue));
            lengths.Add(level.stages.Count);
        }
        // Comparing the list with its sorted copy means no level is shorter than the one before:
        // 2, 2, 3 passes and 3, 2 fails. Equal lengths throughout would pass as well, so the next
        // line asks for real growth.
        Assert.Equal(lengths.Order(), lengths);
        Assert.True(lengths[^1] > lengths[0]);
    }

    private static T Load<T>(string path) where T : class
    {
        // The resource folders are static, so they are set to the shipped content on each load,
        // whatever another test left there.
        Resources.Configure(TestGame.ContentFolder);
        return Resources.Load<T>(path) ?? throw new InvalidOperationException($"{path} did not load");
    }
}
