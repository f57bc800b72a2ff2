using System.Text.Json;
using Inkdash.Game;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// Reads one word's raw dataset file (one JSON sketch per line). Lines that are not JSON sketches or
/// fail the sketch checks are skipped and counted with their reason; the good ones are kept in order.
/// </summary>
public sealed class RawSketchFile
{
    /// <summary>Enough for the 40 recognised sketches a blob keeps, with room for unrecognised ones.</summary>
    public const int MAX_RECORDS = 400;

    private RawSketchFile(string word) => Word = word;

    public string Word { get; }
    public List<DataSet> Sketches { get; } = [];
    public Dictionary<string, int> Skipped { get; } = [];

    public static string PathFor(string datasetFolder, string word) => Path.Combine(datasetFolder, "raw", word + ".ndjson");

    public static RawSketchFile Read(string path, string word)
    {
        var file = new RawSketchFile(word);
        foreach (var line in File.ReadLines(path))
        {
            if (file.Sketches.Count >= MAX_RECORDS) break;
            if (string.IsNullOrWhiteSpace(line)) continue;
            DataSet? sketch;
            try
            {
                sketch = JsonSerializer.Deserialize<DataSet>(line, SketchBlobConverter.JsonOptions);
            }
            catch (JsonException)
            {
                file.Skip("malformed line");
                continue;
            }
            var problem = SketchValidator.Problem(sketch, word);
            if (problem is null) file.Sketches.Add(sketch!);
            else file.Skip(problem);
        }
        return file;
    }

    private void Skip(string reason) => Skipped[reason] = Skipped.GetValueOrDefault(reason) + 1;
}
