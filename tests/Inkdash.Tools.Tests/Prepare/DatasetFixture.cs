/*
 * Builds a temporary folder tree for the preparation tests and removes it on disposal. The
 * constructor makes the raw and words folders and writes a catalogue whose easy list holds the
 * given words. Tests then add dataset lines with WriteRaw and Line, and pass the paths to a
 * preparer or command that fills Prepared.
 */
using System.Globalization;

namespace Inkdash.Tools.Tests.Prepare;

/// <summary>A throw-away dataset, content and prepared folder with a tiny catalogue.</summary>
public sealed class DatasetFixture : IDisposable
{
    public DatasetFixture(params string[] words)
    {
        Root = Directory.CreateTempSubdirectory("inkdash-prepare-").FullName;
        Directory.CreateDirectory(Path.Combine(Dataset, "raw"));
        Directory.CreateDirectory(Path.Combine(Content, "words"));
        // Words go into the JSON unescaped, so they must not contain quotes or backslashes.
        var list = string.Join(",", words.Select(w => $"{{\"m_wordID\":\"{w}\",\"m_wordDisplay\":\"{w}\"}}"));
        File.WriteAllText(CatalogueFile, $"{{\"m_easyWords\":[{list}]}}");
    }

    public string Root { get; }
    public string Dataset => Path.Combine(Root, "dataset");
    public string Content => Path.Combine(Root, "content");
    public string Prepared => Path.Combine(Root, "prepared");
    public string CatalogueFile => Path.Combine(Content, "words", "WordCatalogue.json");

    public string RawFile(string word) => Path.Combine(Dataset, "raw", word + ".ndjson");
    public string BlobFile(string word) => Path.Combine(Prepared, "BinData", word + ".bytes");

    public void WriteRaw(string word, params string[] lines) => File.WriteAllLines(RawFile(word), lines);

    /// <summary>A well-formed raw line: one stroke of two points at 0 and 100 ms.</summary>
    public static string Line(string word, bool recognized = true, string id = "1") => string.Create(CultureInfo.InvariantCulture,
        $"{{\"word\":\"{word}\",\"countrycode\":\"NZ\",\"timestamp\":\"2017-03-01 10:00:00 UTC\",\"recognized\":{(recognized ? "true" : "false")},\"key_id\":\"{id}\",\"drawing\":[[[0,10],[0,5],[0,100]]]}}");

    /// <summary>
    /// These words are the ones to prepare, independent of the constructor's, which only fill the
    /// catalogue; a test can ask for words the catalogue lacks.
    /// </summary>
    public Inkdash.Tools.Prepare.SketchPreparer Preparer(params string[] words) =>
        new(Dataset, Prepared, CatalogueFile, words);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
