using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;

namespace BRCore.SaveData;

/// <summary>
/// One named group of saved values, held in memory (full key → value) and stored as a single
/// compressed text entry of the engine's stored settings under <see cref="GetBucketKey"/>.
/// </summary>
public abstract class BucketBase
{
    private static readonly Logger s_log = Log.For("Save");

    protected internal readonly Dictionary<string, object> m_data = new(StringComparer.Ordinal);
    protected internal bool m_needsSaveToDisk;

    /// <summary>The base keys this bucket owns with the kind held under each, in registration order.</summary>
    protected abstract IReadOnlyList<SavedKey> BaseKeys { get; }

    public abstract string GetBucketKey();

    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        foreach (var key in BaseKeys)
        {
            if (keyBucketDict.TryGetValue(key.Name, out var owner))
                throw new InvalidOperationException($"Save key '{key.Name}' is claimed by both {owner.GetBucketKey()} and {GetBucketKey()}.");
            keyBucketDict[key.Name] = this;
        }
    }

    public virtual void RemoveAnyOldKeys() { }
    public virtual void TransferAnyKeysToAnotherBucket() { }
    public virtual void ProcessDataFromDisk() { }

    public bool TryGetValue(string fullKey, out object value) => m_data.TryGetValue(fullKey, out value!);

    public void SetValue(string fullKey, object value)
    {
        m_data[fullKey] = value;
        m_needsSaveToDisk = true;
    }

    public void DeleteValue(string fullKey)
    {
        if (m_data.Remove(fullKey)) m_needsSaveToDisk = true;
    }

    /// <summary>
    /// Writes the bucket's text into the stored settings when it changed since the last save. A value
    /// that cannot be written is left out (logged with its key) and stays in memory.
    /// </summary>
    public void SaveToDisk(StoredSettings settings)
    {
        if (m_needsSaveToDisk)
        {
            string text;
            try
            {
                text = BucketStoredForm.Encode(m_data, LogLeftOut);
            }
            catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
            {
                s_log.Warn($"Storing {GetBucketKey()} uncompressed: {e.Message}");
                text = BucketStoredForm.EncodeUncompressed(m_data, LogLeftOut);
            }
            settings.SetString(GetBucketKey(), text);
        }
        m_needsSaveToDisk = false;
    }

    /// <summary>
    /// Reads the bucket from the stored settings. When its entry is damaged, holds a value of the wrong
    /// kind, or is missing although the backup holds one, the backup's copy is taken if it is sound, else
    /// the bucket starts empty. Every damaged text is first kept in the damaged-saves folder, and the
    /// settings are told their file holds damage so that the next flush keeps the backup.
    /// </summary>
    public void LoadFromDisk(StoredSettings settings)
    {
        m_data.Clear();
        m_needsSaveToDisk = false;
        var main = ReadCopy(settings.Entries);
        if (main.Data is not null)
        {
            Use(main.Data);
            KeepDamagedBackupCopy(settings, main.Text);
        }
        else if (main.Damage is not null || settings.Backup.Contains(GetBucketKey())) Recover(settings, main);
        ProcessDataFromDisk();
    }

    /// <summary>The registered key that <paramref name="fullKey"/> is held under: the longest base key it starts with.</summary>
    public SavedKey? KeyFor(string fullKey)
    {
        SavedKey? best = null;
        foreach (var key in BaseKeys)
        {
            if (fullKey.StartsWith(key.Name, StringComparison.Ordinal) && key.Name.Length > (best?.Name.Length ?? -1)) best = key;
        }
        return best;
    }

    private void Recover(StoredSettings settings, StoredCopy main)
    {
        var key = GetBucketKey();
        settings.MarkFileDamaged();
        // Written back at the next save, so the main file holds a sound copy again (the backup's, or empty).
        m_needsSaveToDisk = true;
        var what = main.Damage is null ? "is missing from the settings file" : $"is damaged ({main.Damage})";
        var keptMain = main.Damage is null ? "" : $" Its stored text was kept in {DamagedDataArchive.Keep(settings.Folder, key, main.Text)}.";
        var backup = ReadCopy(settings.Backup);
        if (backup.Data is not null)
        {
            Use(backup.Data);
            s_log.Warn($"Save bucket {key} {what}; took the backup's copy.{keptMain}");
        }
        else if (backup.Damage is not null)
        {
            var keptBackup = DamagedDataArchive.Keep(settings.Folder, key + "-backup", backup.Text);
            s_log.Warn($"Save bucket {key} {what} and so is the backup's copy ({backup.Damage}); starting it empty.{keptMain} The backup's text was kept in {keptBackup}.");
        }
        else s_log.Warn($"Save bucket {key} {what} and the backup holds no copy; starting it empty.{keptMain}");
    }

    /// <summary>The next flush rotates the backup out: a damaged copy of this bucket there is kept first.</summary>
    private void KeepDamagedBackupCopy(StoredSettings settings, string mainText)
    {
        if (settings.Backup.TryGetString(GetBucketKey(), out var text) && text == mainText) return;
        var backup = ReadCopy(settings.Backup);
        if (backup.Damage is null) return;
        var kept = DamagedDataArchive.Keep(settings.Folder, GetBucketKey() + "-backup", backup.Text);
        s_log.Warn($"The backup's copy of save bucket {GetBucketKey()} is damaged ({backup.Damage}); it was kept in {kept}.");
    }

    private readonly record struct StoredCopy(Dictionary<string, object>? Data, string? Damage, string Text);

    /// <summary>This bucket's copy in one settings file: its data when sound, else why not (no reason when absent).</summary>
    private StoredCopy ReadCopy(StoredEntries entries)
    {
        var key = GetBucketKey();
        if (!entries.Contains(key)) return new(null, null, "");
        if (!entries.TryGetString(key, out var text)) return new(null, "its entry is not text", entries.EntryText(key)!);
        if (text.Length == 0) return new([], null, text);
        try
        {
            var data = BucketStoredForm.Decode(text);
            return WrongValue(data) is { } problem ? new(null, problem, text) : new(data, null, text);
        }
        catch (FormatException e)
        {
            return new(null, e.Message, text);
        }
    }

    /// <summary>Why the decoded data cannot be this bucket's: a key it does not own or a value of the wrong kind.</summary>
    private string? WrongValue(Dictionary<string, object> data)
    {
        foreach (var (fullKey, value) in data)
        {
            if (KeyFor(fullKey) is not { } key) return $"'{fullKey}' is not one of its keys";
            if (value is string { Length: > SaveDataManager.MAX_TEXT_LENGTH } text)
                return $"'{fullKey}' holds text of {text.Length:N0} characters, over the {SaveDataManager.MAX_TEXT_LENGTH:N0} limit";
            if (!key.Accepts(value)) return $"'{fullKey}' holds {Describe(value)}, not {key.Kind}";
        }
        return null;
    }

    private static string Describe(object value) => value is string text
        ? $"the text \"{(text.Length > 40 ? text[..40] + "…" : text)}\""
        : $"the {value.GetType().Name} {value}";

    private void Use(Dictionary<string, object> data)
    {
        foreach (var (key, value) in data) m_data[key] = value;
    }

    private void LogLeftOut(string fullKey, string why) => s_log.Error($"Left '{fullKey}' out of {GetBucketKey()}'s save: {why}.");
}
