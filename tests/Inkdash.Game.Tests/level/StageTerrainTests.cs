/*
 * Checks how the terrain word of a catalogue stage becomes a StageTerrain and is written back as
 * text. The first test deserialises a small two-stage catalogue built from each table row and
 * catches warnings through a log sink. The second reads the authored StageCatalogue.json and sends
 * each entry through a read and a write. Both use Resources.JsonOptions, which the terrain
 * conversion depends on.
 */
using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.level;

public sealed class StageTerrainTests
{
    /// <summary>
    /// The first column is raw JSON, quotes included, because it is pasted in unquoted; that is how
    /// the null, number and object rows are possible.
    /// </summary>
    public static TheoryData<string, StageTerrain, bool> Names => new()
    {
        // authored value, terrain read, warned
        { "\"hill\"", StageTerrain.HILL, false },
        { "\"Ramp\"", StageTerrain.RAMP, false },
        { "\"end\"", StageTerrain.END, false },
        { "\"lava\"", StageTerrain.FLAT, true },
        { "\"\"", StageTerrain.FLAT, true },
        { "null", StageTerrain.FLAT, true },
        { "3", StageTerrain.FLAT, true },
        { "{ \"name\": \"hill\" }", StageTerrain.FLAT, true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_terrain_name_is_read_at_load_and_an_unknown_one_is_flat_with_a_warning_naming_the_catalogue(string authored, StageTerrain read, bool warned)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var catalogue = JsonSerializer.Deserialize<StageCatalogue>(
                $$"""{ "stages": [ { "stageID": "a", "terrain": {{authored}} }, { "stageID": "b", "terrain": "dip" } ] }""", Resources.JsonOptions)!;

            // The second stage shows that reading carries on after a bad value: the object row
            // must be consumed whole, or "dip" would not be reached.
            Assert.Equal([read, StageTerrain.DIP], catalogue.stages.Select(s => s.terrain));
            Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("stages/StageCatalogue.json", StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Every_authored_terrain_names_a_terrain_and_is_written_back_as_authored()
    {
        var file = Path.Combine(TestGame.ContentFolder, "stages", "StageCatalogue.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        // Reading ignores case, but writing gives lower case, so an authored "Ramp" would fail
        // here although it loads.
        var known = Enum.GetNames<StageTerrain>().Select(n => n.ToLowerInvariant()).ToHashSet();
        foreach (var entry in doc.RootElement.GetProperty("stages").EnumerateArray())
        {
            var name = entry.GetProperty("terrain").GetString()!;
            Assert.Contains(name, known);
            var stage = JsonSerializer.Deserialize<ClientStage>(entry.GetRawText(), Resources.JsonOptions)!;
            using var written = JsonDocument.Parse(JsonSerializer.Serialize(stage, Resources.JsonOptions));
            Assert.Equal(name, written.RootElement.GetProperty("terrain").GetString());
        }
    }
}
