/*
 * Turns per-word JSON sketch files into the MessagePack blobs that the game loads. Each source
 * file passes through a name check, parsing, record validation, selection of recognised sketches
 * and a blob write. A refused name, malformed JSON or a failed write is logged and reported in
 * that file's result, and the run goes on to the next file.
 */
using System.Text.Json;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Authoring-time conversion of the per-word source files "JsonData/WORD.json" (arrays of
/// <see cref="DataSet"/>) into the blobs "BinData/WORD.bytes" that the game loads. Never runs in play.
/// </summary>
public sealed class SketchBlobConverter(string dataFolder)
{
    public const int MAX_SKETCHES = 40;
    public const string JSON_FOLDER = "JsonData";
    public const string BIN_FOLDER = "BinData";
    public const string BLOB_EXTENSION = ".bytes";

    private static readonly Logger s_log = Log.For("Words");

    /// <summary>
    /// DataSet holds its data in public fields, which System.Text.Json ignores by default; without
    /// this option every record would come out with an empty drawing.
    /// </summary>
    public static JsonSerializerOptions JsonOptions { get; } = new() { IncludeFields = true };

    public string JsonFolder => Path.Combine(dataFolder, JSON_FOLDER);
    public string BinFolder => Path.Combine(dataFolder, BIN_FOLDER);

    public IReadOnlyList<SketchConversion> Convert() => ReadJsonWriteBinary();

    /// <summary>Converts every source file in listing order; one result per file that was looked at.</summary>
    public IReadOnlyList<SketchConversion> ReadJsonWriteBinary(Action<SketchConversion>? converted = null)
    {
        var results = new List<SketchConversion>();
        if (!Directory.Exists(JsonFolder))
        {
            s_log.Error($"No source folder '{JsonFolder}'.");
            return results;
        }
        Directory.CreateDirectory(BinFolder);
        foreach (var file in Directory.GetFiles(JsonFolder, "*.json"))
        {
            var fileName = Path.GetFileName(file);
            if (!File.Exists(file))
            {
                s_log.Error($"File: {fileName} wasnt found.");
                break;
            }
            var result = ConvertFile(file, fileName);
            results.Add(result);
            // Runs before the next file is read, so a caller can show progress; an exception
            // thrown by the callback ends the run.
            converted?.Invoke(result);
        }
        return results;
    }

    /// <summary>The first <see cref="MAX_SKETCHES"/> recognised sketches, in file order.</summary>
    public static List<DataSet> SelectRecognised(IEnumerable<DataSet> sketches) =>
        sketches.Where(s => s.recognized).Take(MAX_SKETCHES).ToList();

    private SketchConversion ConvertFile(string file, string fileName)
    {
        // The file name without its extension is the word, so "cat.json" gives "cat". The same
        // word names the blob and is what each record is checked against.
        var word = fileName[..^".json".Length];
        if (!WordFileName.IsSafe(word))
        {
            s_log.Error($"{fileName}: '{word}' is not a safe file name for a word; skipped.");
            return new SketchConversion(word, 0, 0, false);
        }
        List<DataSet>? sketches;
        try
        {
            sketches = JsonSerializer.Deserialize<List<DataSet>>(File.ReadAllText(file), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            s_log.Error($"{fileName}: not a list of sketches ({e.Message}); skipped.");
            return new SketchConversion(word, 0, 0, false);
        }
        // A file holding only JSON null parses to null; it counts as an empty list and still leads
        // to a blob.
        sketches ??= [];
        // Validation comes before selection so that bad records take none of the places: of 45
        // recognised sketches with 3 unusable, 42 remain and 40 are kept. The count also includes
        // unusable records that were not recognised.
        var unusable = sketches.RemoveAll(s => SketchValidator.Problem(s, word) is not null);
        if (unusable > 0) s_log.Warn($"{fileName}: {unusable} unusable record(s) dropped.");

        var kept = SelectRecognised(sketches);
        var countText = $"{fileName}: {kept.Count}";
        s_log.Info(countText);
        // Too few sketches is logged as an error, but the shorter blob is still written.
        if (kept.Count < MAX_SKETCHES) s_log.Error(countText);
        return new SketchConversion(word, kept.Count, unusable, WriteBlob(word, kept));
    }

    private bool WriteBlob(string word, List<DataSet> kept)
    {
        // The bytes go to a temporary file in the same folder and are then moved over the target,
        // so a failed serialisation or write leaves an earlier blob as it was. The catch removes
        // the leftover temporary file.
        var target = Path.Combine(BinFolder, word + BLOB_EXTENSION);
        var temp = target + ".tmp";
        try
        {
            File.WriteAllBytes(temp, SketchBlob.Write(kept));
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is MessagePack.MessagePackSerializationException or IOException or UnauthorizedAccessException)
        {
            s_log.Error($"Failed to serialize. Reason: {e.Message}");
            if (File.Exists(temp)) File.Delete(temp);
            return false;
        }
    }
}
