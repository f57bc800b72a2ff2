using System.Globalization;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Settings;

/// <summary>
/// Copies save data that could not be read to a side file in the data folder's "damaged-saves", before
/// anything overwrites it, so that it can be inspected or recovered by hand.
/// </summary>
public static class DamagedDataArchive
{
    public const string FOLDER_NAME = "damaged-saves";
    private static readonly Logger s_log = Log.For("Save");

    /// <returns>The side file's path, or a note why none could be written.</returns>
    public static string Keep(string dataFolder, string name, string text) =>
        Write(dataFolder, name, path => File.WriteAllText(path, text));

    /// <summary>Copies a whole file byte for byte (a damaged file need not be valid text).</summary>
    public static string KeepFile(string dataFolder, string sourcePath) =>
        Write(dataFolder, Path.GetFileName(sourcePath), path => File.Copy(sourcePath, path));

    private static string Write(string dataFolder, string name, Action<string> write)
    {
        var folder = Path.Combine(dataFolder, FOLDER_NAME);
        var stamp = (World.Current?.Context.Time.Wall.UtcNow ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var safeName = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"{safeName}-{stamp}.txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{safeName}-{stamp}-{n}.txt");
            write(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_log.Error($"Could not keep the damaged {name} data in {folder}: {e.Message}");
            return "(no side file: " + e.Message + ")";
        }
    }
}
