using System.Globalization;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace BRCore.SaveData;

/// <summary>Copies save data that could not be read to a side file, so that it can be inspected or recovered by hand.</summary>
public static class DamagedDataArchive
{
    public const string FOLDER_NAME = "damaged-saves";
    private static readonly Logger s_log = Log.For("Save");

    /// <returns>The side file's path, or a note why none could be written.</returns>
    public static string Keep(string dataFolder, string name, string text)
    {
        var folder = Path.Combine(dataFolder, FOLDER_NAME);
        var stamp = (World.Current?.Context.Time.Wall.UtcNow ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var safeName = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"{safeName}-{stamp}.txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{safeName}-{stamp}-{n}.txt");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_log.Error($"Could not keep the damaged {name} data in {folder}: {e.Message}");
            return "(no side file: " + e.Message + ")";
        }
    }
}
