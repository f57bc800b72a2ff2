using System.Text.Json.Nodes;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Settings;

/// <summary>
/// Text, integer and float entries kept in memory and written to one file by <see cref="Flush"/>.
/// Flushing writes a temp file beside the real one, syncs it to disk and swaps it in, keeping the old
/// file as a backup. Loading falls back from a damaged file to the backup, then to empty, and from a
/// damaged entry to the backup's entry; everything damaged (backup included) is copied to the
/// damaged-saves folder first, and a file known to hold damage is never made the backup.
/// </summary>
public sealed class StoredSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>Longest text entry; longer text is refused when set and counts as damage when loaded.</summary>
    public const int MAX_TEXT_LENGTH = 16 * 1024 * 1024;

    /// <summary>Largest file a flush writes; past it the largest entries are left out of that flush.</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    private static readonly Logger s_log = Log.For("Settings");

    private readonly string _path;
    private StoredEntries _entries = new();
    private bool _dirty;

    /// <summary>Whether the file on disk is a good copy, worth keeping as the backup at the next flush.</summary>
    private bool _fileIsSound;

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

    /// <summary>The current entries, read without any recovery (for callers that recover on their own).</summary>
    public StoredEntries Entries => _entries;

    /// <summary>The backup file's sound entries as found at start-up; empty when the backup is missing, damaged or already in use.</summary>
    public StoredEntries Backup { get; private set; } = new();

    /// <summary>Test seam: runs after the temp file is synced and before it replaces the real file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Test seam for the file size limit.</summary>
    internal long MaxFileBytes { get; set; } = MAX_FILE_BYTES;

    public bool HasKey(string key) => _entries.Contains(key);

    /// <summary>
    /// The text under <paramref name="key"/>. An entry of another kind is damage: it is kept aside and
    /// replaced by the backup's entry when that holds text, else dropped. The same for the other kinds.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetString(key, out var s) ? s : TakeFromBackup(key, "text", Backup.TryGetString, defaultValue);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetInt(key, out var i) ? i : TakeFromBackup(key, "a whole number", Backup.TryGetInt, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetFloat(key, out var f) ? f : TakeFromBackup(key, "a number", Backup.TryGetFloat, defaultValue);

    /// <summary>Stores text; lone surrogates are replaced, text over <see cref="MAX_TEXT_LENGTH"/> is refused (both logged).</summary>
    public void SetString(string key, string value)
    {
        if (StoredText.ForStoring(key, value, MAX_TEXT_LENGTH, s_log) is { } text) Set(key, new JsonObject { ["s"] = text });
    }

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

    /// <summary>
    /// Says the file on disk holds damage found by a reader of its entries (a bucket that would not
    /// decode): the next flush then replaces it without making it the backup, so the good backup stays.
    /// </summary>
    public void MarkFileDamaged() => _fileIsSound = false;

    /// <summary>
    /// Writes every entry to disk atomically; does nothing when nothing changed. An entry that cannot be
    /// written is left out of this flush (logged with its key) and the rest is written. Throws only when
    /// the file system fails.
    /// </summary>
    public void Flush()
    {
        if (!_dirty && File.Exists(_path)) return;
        var bytes = SettingsFile.Write(_entries, MaxFileBytes, (key, why) => s_log.Error($"Left '{key}' out of this save: {why}."));
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        if (_fileIsSound && File.Exists(_path)) File.Replace(TempPath, _path, BackupPath);
        else File.Move(TempPath, _path, overwrite: true);
        _dirty = false;
        _fileIsSound = true;
    }

    private void Set(string key, JsonObject value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (StoredText.HasLoneSurrogate(key))
        {
            // A changed key would be read back as another entry; refusing keeps the store as written.
            s_log.Error($"Refused to store an entry whose name holds a lone UTF-16 surrogate ('{StoredText.ReplaceLoneSurrogates(key)}').");
            return;
        }
        _entries.Set(key, value);
        _dirty = true;
    }

    private void Load()
    {
        var main = SettingsFile.Read(_path);
        var backup = SettingsFile.Read(BackupPath);
        if (backup.Problem is not null)
            s_log.Warn($"Settings backup is damaged ({backup.Problem}); copied it to {DamagedDataArchive.KeepFile(Folder, BackupPath)}.");
        if (main.IsReadable)
        {
            _entries = main.Entries;
            Backup = backup.Entries;
            _fileIsSound = true;
            RecoverEntries(main.Damaged);
            // The next flush rotates the backup out; its damaged entries are kept first.
            foreach (var (key, text, reason) in backup.Damaged)
                s_log.Warn($"Settings backup entry '{key}' is damaged ({reason}); kept it in {DamagedDataArchive.Keep(Folder, key + "-backup", text)}.");
            return;
        }
        if (main.Problem is not null)
            s_log.Warn($"Settings file is damaged ({main.Problem}); copied it to {DamagedDataArchive.KeepFile(Folder, _path)} and trying the backup.");
        if (backup.IsReadable)
        {
            if (main.Problem is null) s_log.Warn("Settings file is missing; restored the backup.");
            _entries = backup.Entries;
            _dirty = true;
            RecoverEntries(backup.Damaged);
        }
        else if (main.Problem is not null || backup.Problem is not null)
        {
            s_log.Warn($"No usable settings ({main.Problem ?? "missing"}; backup: {backup.Problem ?? "missing"}); starting empty.");
        }
    }

    /// <summary>Keeps each damaged entry aside and takes the backup's entry in its place when it has one.</summary>
    private void RecoverEntries(IReadOnlyList<SettingsFile.DamagedEntry> damaged)
    {
        foreach (var (key, text, reason) in damaged)
        {
            var kept = DamagedDataArchive.Keep(Folder, key, text);
            _fileIsSound = false;
            _dirty = true;
            if (Backup.Contains(key))
            {
                _entries.CopyFrom(Backup, key);
                s_log.Warn($"Setting '{key}' is damaged ({reason}); took the backup's entry. The damaged one was kept in {kept}.");
            }
            else s_log.Warn($"Setting '{key}' is damaged ({reason}) and the backup has no copy; dropped it. It was kept in {kept}.");
        }
    }

    private delegate bool Reader<T>(string key, out T value);

    /// <summary>
    /// An entry read as another kind than it holds: kept aside, then the backup's entry of the asked kind,
    /// if any, takes its place. Absent entries just give the default.
    /// </summary>
    private T TakeFromBackup<T>(string key, string kind, Reader<T> backupRead, T defaultValue)
    {
        if (_entries.EntryText(key) is not { } text) return defaultValue;
        var kept = DamagedDataArchive.Keep(Folder, key, text);
        _entries.Remove(key);
        _dirty = true;
        _fileIsSound = false;
        if (backupRead(key, out var value))
        {
            _entries.CopyFrom(Backup, key);
            s_log.Warn($"Setting '{key}' is not {kind}; took the backup's value. The stored entry was kept in {kept}.");
            return value;
        }
        s_log.Warn($"Setting '{key}' is not {kind} and the backup holds none; using the default. The stored entry was kept in {kept}.");
        return defaultValue;
    }
}
