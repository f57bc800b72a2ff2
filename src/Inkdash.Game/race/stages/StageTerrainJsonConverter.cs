using System.Text.Json;
using System.Text.Json.Serialization;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Reads a stage catalogue entry's terrain by its lower-case name. A name that is not a terrain costs a
/// warning naming the catalogue file and reads as flat, so one slip in the asset keeps the rest of it.
/// </summary>
public sealed class StageTerrainJsonConverter : JsonConverter<StageTerrain>
{
    private static readonly Logger s_log = Log.For("Stages");

    private static readonly Dictionary<string, StageTerrain> s_byName =
        Enum.GetValues<StageTerrain>().ToDictionary(Name, StringComparer.OrdinalIgnoreCase);

    public override bool HandleNull => true;

    private static string Name(StageTerrain terrain) => terrain.ToString().ToLowerInvariant();

    public override StageTerrain Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is not null && s_byName.TryGetValue(text, out var terrain)) return terrain;
        var shown = text ?? reader.TokenType.ToString().ToLowerInvariant();
        reader.Skip();
        s_log.Warn($"{StageCatalogue.PATH}.json: terrain '{shown}' is not one of {string.Join(", ", s_byName.Keys)}; flat is used.");
        return StageTerrain.FLAT;
    }

    public override void Write(Utf8JsonWriter writer, StageTerrain value, JsonSerializerOptions options) =>
        writer.WriteStringValue(Name(value));
}
