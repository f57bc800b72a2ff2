using System.Text.Json;
using Inkdash.Engine.Resources;
using Inkdash.Game;

namespace Inkdash.Tools.Prepare;

/// <summary>
/// Dataset → source files → blobs for every catalogue word: reads each word's raw dataset file, writes
/// "JsonData/WORD.json" with its usable sketches, then converts the source files into "BinData/WORD.bytes".
/// </summary>
public sealed class SketchPreparer
{
    private readonly string _datasetFolder;
    private readonly string _preparedFolder;
    private readonly string _catalogueFile;

    public SketchPreparer(string datasetFolder, string preparedFolder, string catalogueFile, IReadOnlyList<string> words)
    {
        _datasetFolder = datasetFolder;
        _preparedFolder = preparedFolder;
        _catalogueFile = catalogueFile;
        Words = words;
    }

    public IReadOnlyList<string> Words { get; }

    public string BinFolder => Path.Combine(_preparedFolder, SketchBlobConverter.BIN_FOLDER);

    public static string CatalogueFileIn(string contentFolder) => Path.Combine(contentFolder, WordCatalogue.RESOURCE_PATH + ".json");

    /// <summary>The catalogue's words; throws with a clear message when the file is missing or malformed.</summary>
    public static IReadOnlyList<string> ReadCatalogueWords(string catalogueFile)
    {
        if (!File.Exists(catalogueFile)) throw new FileNotFoundException($"No word catalogue at '{catalogueFile}'.");
        try
        {
            var catalogue = JsonSerializer.Deserialize<WordCatalogue>(File.ReadAllText(catalogueFile), Resources.JsonOptions)
                ?? throw new JsonException("the file holds null");
            return catalogue.AllWordIDs().ToList();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Word catalogue '{catalogueFile}' is malformed: {e.Message}", e);
        }
    }

    /// <summary>Words that can be prepared: a safe file name and a raw dataset file.</summary>
    public IEnumerable<string> PreparableWords() =>
        Words.Where(w => WordFileName.IsSafe(w) && File.Exists(RawSketchFile.PathFor(_datasetFolder, w)));

    public IEnumerable<string> Inputs() =>
        PreparableWords().Select(w => RawSketchFile.PathFor(_datasetFolder, w)).Prepend(_catalogueFile);

    public IEnumerable<string> Outputs() =>
        PreparableWords().SelectMany(w => new[]
        {
            SourceFileWriter.PathFor(_preparedFolder, w),
            Path.Combine(BinFolder, w + SketchBlobConverter.BLOB_EXTENSION),
        });

    /// <summary>Records the blob layout the outputs were written in.</summary>
    public string FormatStamp => Path.Combine(BinFolder, "format.txt");

    /// <summary>
    /// Why the blobs must be prepared again, or null when they are usable: written in this build's layout,
    /// newer than their inputs, and each one read back whole by the game's own blob reader (a blob damaged
    /// on disk is as useless to the opponents as a missing one).
    /// </summary>
    public string? StaleReason()
    {
        if (!File.Exists(FormatStamp)) return "no blobs prepared yet";
        if (File.ReadAllText(FormatStamp).Trim() != SketchBlob.FORMAT) return "the blobs were written in an older layout";
        if (PrepareStaleness.Reason(Inputs(), Outputs()) is { } reason) return reason;
        foreach (var word in PreparableWords())
        {
            var blob = Path.Combine(BinFolder, word + SketchBlobConverter.BLOB_EXTENSION);
            SketchBlob.Read(File.ReadAllBytes(blob), word, out var problem);
            if (problem is not null) return $"{Path.GetFileName(blob)} is damaged ({problem})";
        }
        return null;
    }

    /// <param name="wordRead">called after each catalogue word's dataset file is read</param>
    /// <param name="blobWritten">called after each source file is converted</param>
    public IReadOnlyList<WordPreparation> Run(Action<string>? wordRead = null, Action<string>? blobWritten = null)
    {
        var lines = new List<WordPreparation>();
        foreach (var word in Words)
        {
            lines.Add(ReadWord(word));
            wordRead?.Invoke(word);
        }
        var kept = new SketchBlobConverter(_preparedFolder)
            .ReadJsonWriteBinary(c => blobWritten?.Invoke(c.Word))
            .Where(c => c.Written)
            .ToDictionary(c => c.Word, c => c.Kept);
        Directory.CreateDirectory(BinFolder);
        File.WriteAllText(FormatStamp, SketchBlob.FORMAT + "\n");
        return lines.Select(l => l.Problem is null ? l with { Kept = kept.GetValueOrDefault(l.Word, -1) } : l).ToList();
    }

    private WordPreparation ReadWord(string word)
    {
        var none = new Dictionary<string, int>();
        if (!WordFileName.IsSafe(word)) return new WordPreparation(word, "not a safe file name", 0, none, -1);
        var raw = RawSketchFile.PathFor(_datasetFolder, word);
        if (!File.Exists(raw)) return new WordPreparation(word, $"no dataset file {raw}", 0, none, -1);
        var file = RawSketchFile.Read(raw, word);
        SourceFileWriter.Write(_preparedFolder, word, file.Sketches);
        return new WordPreparation(word, null, file.Sketches.Count, file.Skipped, -1);
    }
}
