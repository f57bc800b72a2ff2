using System.Text.Json.Nodes;

namespace Inkdash.Engine.Settings;

/// <summary>
/// The entries of one settings file, name → a one-member object whose member names the kind: "s" text,
/// "i" 32-bit integer, "f" finite float. Every entry held here has been checked to be of its kind.
/// Reads never change anything; a read of the wrong kind is simply false.
/// </summary>
public sealed class StoredEntries
{
    private readonly Dictionary<string, JsonObject> _map = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => _map.Keys;
    public int Count => _map.Count;

    public bool Contains(string key) => _map.ContainsKey(key);

    public bool TryGetString(string key, out string value) => TryGet(key, "s", out value, "");
    public bool TryGetInt(string key, out int value) => TryGet(key, "i", out value, 0);
    public bool TryGetFloat(string key, out float value) => TryGet(key, "f", out value, 0f);

    /// <summary>The entry as it is written in the file (for side copies), or null when absent.</summary>
    public string? EntryText(string key) => _map.TryGetValue(key, out var entry) ? entry.ToJsonString() : null;

    internal IEnumerable<KeyValuePair<string, JsonObject>> All => _map;

    internal void Set(string key, JsonObject entry) => _map[key] = entry;

    internal bool Remove(string key) => _map.Remove(key);

    internal void Clear() => _map.Clear();

    /// <summary>Takes <paramref name="key"/>'s entry from <paramref name="source"/>, which must hold it.</summary>
    internal void CopyFrom(StoredEntries source, string key) => _map[key] = (JsonObject)source._map[key].DeepClone();

    private bool TryGet<T>(string key, string kind, out T value, T fallback)
    {
        if (_map.TryGetValue(key, out var entry) && entry[kind] is JsonValue v && v.TryGetValue(out T? read) && read is not null)
        {
            value = read;
            return true;
        }
        value = fallback;
        return false;
    }
}
