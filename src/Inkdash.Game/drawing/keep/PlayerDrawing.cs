using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkdash.Game;

/// <summary>
/// One drawing the player made: the sketch in the dataset's raw form (so any dataset reader takes the line)
/// and the game's facts about it. Stored as one JSON object per line, the two sets of fields side by side.
/// </summary>
public sealed record PlayerDrawing(DataSet Sketch, DrawingFacts Facts)
{
    private static readonly JsonSerializerOptions s_options = SketchBlobConverter.JsonOptions;

    public string Word => Sketch.word;
    public bool Recognized => Sketch.recognized;

    public int PointCount => Sketch.drawing.Sum(s => s.Count > DataSet.TIME ? s[DataSet.TIME].Count : 0);

    /// <summary>The single-line JSON form: the dataset's keys, then the game's.</summary>
    public string ToLine()
    {
        var line = JsonSerializer.SerializeToNode(Sketch, s_options)!.AsObject();
        foreach (var (key, value) in JsonSerializer.SerializeToNode(Facts, s_options)!.AsObject().ToList())
        {
            line.Remove(key);
            line[key] = value?.DeepClone();
        }
        return line.ToJsonString();
    }

    /// <summary>The dataset's form alone (the game's fields left out), as the public dataset's files hold it.</summary>
    public string ToDatasetLine() => JsonSerializer.Serialize(Sketch, s_options);

    /// <summary>Reads a stored line; throws <see cref="JsonException"/> when it is not one.</summary>
    public static PlayerDrawing FromLine(string line)
    {
        // Parsed once for both sets of fields: a long damaged line fails in the one pass.
        using var document = JsonDocument.Parse(line);
        var sketch = document.Deserialize<DataSet>(s_options) ?? throw new JsonException("null record");
        var facts = document.Deserialize<DrawingFacts>(s_options) ?? throw new JsonException("null record");
        return new PlayerDrawing(sketch, facts);
    }
}
