using System.Collections.Concurrent;
using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Resources;

/// <summary>
/// Assets by path. Templates are factories registered in code that build an object tree; data assets
/// are JSON files ("Settings/GameSettings" → ROOT/Settings/GameSettings.json) and raw files
/// ("BinData/cat" → ROOT/BinData/cat.bytes) found in the configured roots, first root first.
/// Missing assets are logged and come back null.
/// </summary>
public static class Resources
{
    private static readonly Logger s_log = Log.For("Resources");
    private static readonly ConcurrentDictionary<string, Func<SceneObject?, SceneObject>> s_templates = new();
    private static readonly ConcurrentDictionary<(string, Type), object> s_assets = new();
    private static string[] s_roots = [];
    // Bumped by Configure: a load that began under older roots must not refill the new cache.
    private static readonly Lock s_configureLock = new();
    private static int s_generation;

    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    public static IReadOnlyList<string> Roots => s_roots;

    /// <summary>Sets the folders searched for files (content/ and the prepared-data folder) and drops cached assets.</summary>
    public static void Configure(params string[] roots)
    {
        var full = roots.Select(Path.GetFullPath).ToArray();
        lock (s_configureLock)
        {
            s_generation++;
            s_roots = full;
            s_assets.Clear();
        }
    }

    public static void RegisterTemplate(string path, Func<SceneObject?, SceneObject> factory) => s_templates[path] = factory;

    public static bool HasTemplate(string path) => s_templates.ContainsKey(path);

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/>; null when unknown.</summary>
    public static SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        if (s_templates.TryGetValue(path, out var factory)) return factory(parent);
        s_log.Warn($"No template at '{path}'.");
        return null;
    }

    /// <summary>Puts an in-memory asset at a path (tests, generated data); it wins over files.</summary>
    public static void Register<T>(string path, T asset) where T : class => s_assets[(path, typeof(T))] = asset;

    /// <summary>Loads and caches a JSON data asset; null (logged) when missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (s_assets.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var generation = Volatile.Read(ref s_generation);
        var asset = ReadJson<T>(path);
        if (asset is null) return null;
        lock (s_configureLock)
        {
            if (generation == s_generation) s_assets[(path, typeof(T))] = asset;
        }
        return asset;
    }

    /// <summary>Starts loading a JSON data asset on a worker thread; poll <see cref="ResourceRequest{T}.IsDone"/>.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class =>
        s_assets.TryGetValue((path, typeof(T)), out var cached)
            ? ResourceRequest<T>.Completed((T)cached)
            : ResourceRequest<T>.Run(() => Load<T>(path));

    /// <summary>Reads a raw file ("BinData/cat" → first root holding BinData/cat.bytes); null (logged) when missing or unreadable.</summary>
    public static byte[]? LoadBytes(string path, string extension = ".bytes")
    {
        var file = FindFile(path + extension);
        if (file is null)
        {
            s_log.Warn($"No file for '{path}{extension}' in {string.Join(", ", s_roots)}.");
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_log.Error($"File '{path}{extension}' could not be read: {e.Message}");
            return null;
        }
    }

    public static ResourceRequest<byte[]> LoadBytesAsync(string path, string extension = ".bytes") =>
        ResourceRequest<byte[]>.Run(() => LoadBytes(path, extension));

    /// <summary>The full path of the first root's file at a relative path, or null.</summary>
    public static string? FindFile(string relative)
    {
        foreach (var root in s_roots)
        {
            var full = Path.Combine(root, relative);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static T? ReadJson<T>(string path) where T : class
    {
        var file = FindFile(path + ".json");
        if (file is null)
        {
            s_log.Warn($"No data asset '{path}'.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), JsonOptions)
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            s_log.Error($"Data asset '{path}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
