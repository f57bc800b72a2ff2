using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Settings;

/// <summary>
/// Text, integer and float entries kept in memory and written to one file by <see cref="Flush"/>.
/// Flushing writes a temp file beside the real one, syncs it to disk and swaps it in, keeping the old
/// file as a backup. Loading falls back from a damaged file to the backup, then to empty, and copies
/// a damaged file aside first so that no later flush can destroy the only good copy.
/// </summary>
public sealed class StoredSettings
{
    public const string FILE_NAME = "settings.json";
    private const int FORMAT = 1;
    private static readonly Logger s_log = Log.For("Settings");

    private readonly Dictionary<string, JsonNode> _entries = new(StringComparer.Ordinal);
    private readonly string _path;
    private bool _dirty;

    public StoredSettings(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    public string Folder { get; }
    public string FilePath => _path;
    public string BackupPath => _path + ".bak";
    public string TempPath => _path + ".tmp";
    public bool IsDirty => _dirty;
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>Test seam: runs after the temp file is synced and before it replaces the real file.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var n) && n is JsonObject o && o["s"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var n) && n is JsonObject o && o["i"] is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var n) && n is JsonObject o && o["f"] is JsonValue v && v.TryGetValue<float>(out var f) ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, new JsonObject { ["s"] = value });
    public void SetInt(string key, int value) => Set(key, new JsonObject { ["i"] = value });

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"'{key}' must be a finite number.");
        Set(key, new JsonObject { ["f"] = value });
    }

    public void DeleteKey(string key) => _dirty |= _entries.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _entries.Count > 0;
        _entries.Clear();
    }

    /// <summary>Writes every entry to disk atomically. Does nothing when nothing changed.</summary>
    public void Flush()
    {
        if (!_dirty && File.Exists(_path)) return;
        var root = new JsonObject { ["format"] = FORMAT };
        var entries = new JsonObject();
        foreach (var (key, node) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal)) entries[key] = node.DeepClone();
        root["entries"] = entries;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(root);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        if (File.Exists(_path) && IsReadable(_path)) File.Replace(TempPath, _path, BackupPath);
        else File.Move(TempPath, _path, overwrite: true);
        _dirty = false;
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _entries[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (TryRead(_path, out var problem)) return;
        if (problem is not null)
        {
            var aside = Path.Combine(Folder, $"{FILE_NAME}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
            try
            {
                File.Copy(_path, aside, overwrite: true);
                s_log.Warn($"Settings file is damaged ({problem}); copied it to {Path.GetFileName(aside)} and trying the backup.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable file cannot be copied either; starting matters more than the copy.
                s_log.Warn($"Settings file is damaged ({problem}) and could not be copied aside ({e.Message}); trying the backup.");
            }
        }
        if (TryRead(BackupPath, out var backupProblem))
        {
            if (problem is null) s_log.Warn("Settings file is missing; restored the backup.");
            _dirty = true;
            return;
        }
        if (problem is not null || backupProblem is not null)
            s_log.Warn($"No usable settings ({problem ?? "missing"}; backup: {backupProblem ?? "missing"}); starting empty.");
    }

    /// <summary>Reads a settings file into the entries; false with a reason when damaged, false with null when missing.</summary>
    private bool TryRead(string path, out string? problem)
    {
        if (!TryParse(path, out var read, out problem)) return false;
        _entries.Clear();
        foreach (var (k, v) in read) _entries[k] = v;
        return true;
    }

    /// <summary>
    /// Whether the current file is a good copy worth keeping as the backup. It is judged by the same
    /// rules as loading: a file that parses as JSON but would not load must not push the good backup out.
    /// </summary>
    private static bool IsReadable(string path) => TryParse(path, out _, out _);

    private static bool TryParse(string path, out Dictionary<string, JsonNode> read, out string? problem)
    {
        read = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        problem = null;
        if (!File.Exists(path)) return false;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject ?? throw new FormatException("not a JSON object");
            if (root["format"]?.GetValue<int>() != FORMAT) throw new FormatException("unknown format");
            var entries = root["entries"] as JsonObject ?? throw new FormatException("no entries");
            foreach (var (key, node) in entries)
                read[key] = node is JsonObject { Count: 1 } o && (o.ContainsKey("s") || o.ContainsKey("i") || o.ContainsKey("f"))
                    ? node.DeepClone()
                    : throw new FormatException($"entry '{key}' has no known kind");
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return false;
        }
    }
}
