using System.Text.Json;
using Inkdash.Game;

namespace Inkdash.Tools.Prepare;

/// <summary>Writes a word's source file "JsonData/WORD.json", replacing the old one only once the new one is complete.</summary>
public static class SourceFileWriter
{
    public static string PathFor(string preparedFolder, string word) =>
        Path.Combine(preparedFolder, SketchBlobConverter.JSON_FOLDER, word + ".json");

    public static void Write(string preparedFolder, string word, List<DataSet> sketches)
    {
        var target = PathFor(preparedFolder, word);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".tmp";
        using (var stream = File.Create(temp))
            JsonSerializer.Serialize(stream, sketches, SketchBlobConverter.JsonOptions);
        File.Move(temp, target, overwrite: true);
    }
}
