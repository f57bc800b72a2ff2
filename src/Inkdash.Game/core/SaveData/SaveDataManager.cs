using System.Globalization;
using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;

namespace BRCore.SaveData;

/// <summary>
/// The bucketed key-value store. A base key routes to its bucket; the value is held under the base
/// key followed by the sub-key. Writes change memory only; <see cref="Save"/> re-encodes the changed
/// buckets into the engine's stored settings and flushes them once. A key that a bucket owns but does
/// not hold yet is read from its entry written before buckets existed (the stored settings' own default).
/// </summary>
public sealed class SaveDataManager
{
    /// <summary>The project's bucket provider: adds the game's buckets after the core ones.</summary>
    public interface IDelegate
    {
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }

    /// <summary>Longest text a key may hold; a bucket of many such values still fits the settings' own limit.</summary>
    public const int MAX_TEXT_LENGTH = 1024 * 1024;

    private static readonly Logger s_log = Log.For("Save");

    private readonly List<BucketBase> m_buckets = [];
    private readonly Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    private IDelegate? m_delegate;

    public SaveDataManager(StoredSettings settings) => Settings = settings;

    public StoredSettings Settings { get; }

    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    public bool WantsServerTransfer => false;

    /// <summary>Creates and registers every bucket (core ones, then the delegate's), routes their keys and loads them.</summary>
    public void Initialise(IDelegate? saveDelegate)
    {
        m_delegate = saveDelegate;
        m_buckets.Clear();
        m_storageKeyBucketDict.Clear();
        m_keyBucketDict.Clear();
        AddBucket(new BucketDevice());
        AddBucket(new BucketUseStats());
        AddBucket(new BucketAudio());
        AddBucket(new BucketHaptic());
        if (m_delegate is not null)
        {
            var project = new List<BucketBase>();
            m_delegate.CreateProjectBuckets(project);
            foreach (var bucket in project) AddBucket(bucket);
        }
        foreach (var bucket in m_buckets) bucket.AddKeys(m_keyBucketDict);
        foreach (var bucket in m_buckets) bucket.LoadFromDisk(Settings);
        foreach (var bucket in m_buckets) bucket.TransferAnyKeysToAnotherBucket();
        foreach (var bucket in m_buckets) bucket.RemoveAnyOldKeys();
    }

    /// <summary>Registers a bucket; one whose storage key is taken is ignored unless replacing is allowed.</summary>
    public void AddBucket(BucketBase bucket, bool allowReplaceBucket = false)
    {
        var key = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(key, out var existing))
        {
            if (!allowReplaceBucket)
            {
                s_log.Warn($"A second bucket with storage key '{key}' was ignored.");
                return;
            }
            m_buckets.Remove(existing);
        }
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[key] = bucket;
    }

    public BucketBase? GetBucketForKey(string paramKey) => m_keyBucketDict.GetValueOrDefault(paramKey);

    public static string FullKey(string key, string subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    public int GetInt(string key, string subKey, int defaultValue)
    {
        if (!TryGetHeld(key, subKey, out var held, out var found))
            return found ? Settings.GetInt(key, defaultValue) : defaultValue;
        return held is int i ? i : defaultValue;
    }

    public void SetInt(string key, string subKey, int value) => Set(key, subKey, value);

    public bool GetBool(string key, string subKey, bool defaultValue) => GetInt(key, subKey, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, string subKey, bool value) => Set(key, subKey, value ? 1 : 0);

    public float GetFloat(string key, string subKey, float defaultValue)
    {
        if (!TryGetHeld(key, subKey, out var held, out var found))
            return found ? Settings.GetFloat(key, defaultValue) : defaultValue;
        return held switch
        {
            float f => f,
            int i => i,
            long l => l,
            double d => (float)d,
            string s when float.TryParse(s, NumberStyles.Any, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => defaultValue,
        };
    }

    public void SetFloat(string key, string subKey, float value)
    {
        if (!float.IsFinite(value))
        {
            s_log.Error($"Refused to save '{FullKey(key, subKey)}': {value} is not a finite number.");
            return;
        }
        Set(key, subKey, value);
    }

    /// <summary>Longs are held as decimal text so that they survive at any size; unparsable text reads as 0.</summary>
    public long GetLong(string key, string subKey, long defaultValue)
    {
        if (!TryGetHeld(key, subKey, out var held, out _)) return defaultValue;
        if (held is not string text) return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public void SetLong(string key, string subKey, long value) => Set(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    public string GetString(string key, string subKey, string defaultValue)
    {
        if (!TryGetHeld(key, subKey, out var held, out var found))
            return found ? Settings.GetString(key, defaultValue) : defaultValue;
        return held as string ?? defaultValue;
    }

    /// <summary>Text over <see cref="MAX_TEXT_LENGTH"/> is refused and lone surrogates are replaced (both logged), so the store only holds text it can write.</summary>
    public void SetString(string key, string subKey, string value)
    {
        if (StoredText.ForStoring(FullKey(key, subKey), value, MAX_TEXT_LENGTH, s_log) is { } text) Set(key, subKey, text);
    }

    public List<T> GetList<T>(string key, string subKey)
    {
        var text = GetString(key, subKey, "");
        if (text.Length == 0) return [];
        try
        {
            return JsonSerializer.Deserialize<SavedList<T>>(text, s_listJson)?.savedList ?? [];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            s_log.Warn($"Saved list '{FullKey(key, subKey)}' could not be read ({e.Message}); using an empty list.");
            return [];
        }
    }

    public void SetList<T>(string key, string subKey, List<T> value)
    {
        try
        {
            SetString(key, subKey, JsonSerializer.Serialize(new SavedList<T> { savedList = value }, s_listJson));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            s_log.Warn($"Saved list '{FullKey(key, subKey)}' could not be written: {e.Message}");
        }
    }

    public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key, string subKey) where TKey : notnull
    {
        var text = GetString(key, subKey, "");
        var result = new Dictionary<TKey, TValue>();
        if (text.Length == 0) return result;
        try
        {
            var saved = JsonSerializer.Deserialize<SavedDictionary<TKey, TValue>>(text, s_listJson);
            if (saved is null || saved.key.Count != saved.value.Count) return result;
            for (var i = 0; i < saved.key.Count; i++) result[saved.key[i]] = saved.value[i];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            s_log.Warn($"Saved dictionary '{FullKey(key, subKey)}' could not be read ({e.Message}); using an empty one.");
            result.Clear();
        }
        return result;
    }

    public void SetDictionary<TKey, TValue>(string key, string subKey, Dictionary<TKey, TValue> value) where TKey : notnull
    {
        try
        {
            var saved = new SavedDictionary<TKey, TValue> { key = [.. value.Keys], value = [.. value.Values] };
            SetString(key, subKey, JsonSerializer.Serialize(saved, s_listJson));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            s_log.Warn($"Saved dictionary '{FullKey(key, subKey)}' could not be written: {e.Message}");
        }
    }

    public void DeleteKey(string key, string subKey)
    {
        if (GetBucketForKey(key) is { } bucket) bucket.DeleteValue(FullKey(key, subKey));
        else s_log.Error($"Cannot delete '{key}': no save bucket owns that key.");
    }

    /// <summary>Writes every changed bucket into the stored settings, without flushing them to disk. One bucket's failure does not stop the others.</summary>
    public void SaveToDisk()
    {
        foreach (var bucket in m_buckets)
        {
            try
            {
                bucket.SaveToDisk(Settings);
            }
            catch (Exception e)
            {
                // Saving happens at collect, pause and quit; a crash there would lose every later save too.
                s_log.Error($"Saving bucket {bucket.GetBucketKey()} failed ({e.GetType().Name}: {e.Message}); it keeps its last stored copy.");
            }
        }
    }

    /// <summary>Writes every changed bucket and flushes the stored settings to permanent storage. Never throws: failures are logged and the game goes on.</summary>
    public void Save()
    {
        SaveToDisk();
        try
        {
            Settings.Flush();
        }
        catch (Exception e)
        {
            s_log.Error($"Saving to {Settings.FilePath} failed ({e.GetType().Name}: {e.Message}); the previous file is kept.");
        }
    }

    private static readonly JsonSerializerOptions s_listJson = new() { IncludeFields = true };

    /// <summary>Finds the held value; <paramref name="found"/> says whether a bucket owns the key at all.</summary>
    private bool TryGetHeld(string key, string subKey, out object? held, out bool found)
    {
        held = null;
        var bucket = GetBucketForKey(key);
        found = bucket is not null;
        if (bucket is null || !bucket.TryGetValue(FullKey(key, subKey), out var value)) return false;
        held = value;
        return true;
    }

    private void Set(string key, string subKey, object value)
    {
        var fullKey = FullKey(key, subKey);
        if (GetBucketForKey(key) is not { } bucket) s_log.Error($"Cannot save '{key}': no save bucket owns that key.");
        // A key changed on its way to disk would come back as another key.
        else if (StoredText.HasLoneSurrogate(fullKey)) s_log.Error($"Cannot save '{StoredText.ReplaceLoneSurrogates(fullKey)}': its sub-key holds a lone UTF-16 surrogate.");
        else bucket.SetValue(fullKey, value);
    }

    private sealed class SavedList<T>
    {
        public List<T> savedList = [];
    }

    private sealed class SavedDictionary<TKey, TValue>
    {
        public List<TKey> key = [];
        public List<TValue> value = [];
    }
}
