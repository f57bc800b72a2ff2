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

    /// <summary>The base keys this bucket owns, in registration order.</summary>
    protected abstract IReadOnlyList<string> BaseKeys { get; }

    public abstract string GetBucketKey();

    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        foreach (var key in BaseKeys)
        {
            if (keyBucketDict.TryGetValue(key, out var owner))
                throw new InvalidOperationException($"Save key '{key}' is claimed by both {owner.GetBucketKey()} and {GetBucketKey()}.");
            keyBucketDict[key] = this;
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

    /// <summary>Writes the bucket's text into the stored settings when it changed since the last save.</summary>
    public void SaveToDisk(StoredSettings settings)
    {
        if (m_needsSaveToDisk)
        {
            string text;
            try
            {
                text = BucketStoredForm.Encode(m_data);
            }
            catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
            {
                s_log.Warn($"Storing {GetBucketKey()} uncompressed: {e.Message}");
                text = BucketStoredForm.EncodeUncompressed(m_data);
            }
            settings.SetString(GetBucketKey(), text);
        }
        m_needsSaveToDisk = false;
    }

    /// <summary>
    /// Reads the bucket from the stored settings. A damaged entry is first copied to a side file in
    /// <paramref name="damagedFolder"/> (so a later save cannot destroy it), then the bucket starts empty.
    /// </summary>
    public void LoadFromDisk(StoredSettings settings, string damagedFolder)
    {
        m_data.Clear();
        var text = settings.GetString(GetBucketKey());
        if (text.Length > 0)
        {
            try
            {
                foreach (var (key, value) in BucketStoredForm.Decode(text)) m_data[key] = value;
            }
            catch (FormatException e)
            {
                m_data.Clear();
                var kept = DamagedDataArchive.Keep(damagedFolder, GetBucketKey(), text);
                s_log.Warn($"Save bucket {GetBucketKey()} is damaged ({e.Message}); starting it empty. Its stored text was kept in {kept}.");
            }
        }
        m_needsSaveToDisk = false;
        ProcessDataFromDisk();
    }
}
