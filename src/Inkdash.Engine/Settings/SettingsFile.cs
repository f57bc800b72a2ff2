using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Inkdash.Engine.Settings;

/// <summary>
/// The settings file's format, {"format":1,"entries":{name:{kind:value},...}}, read and written entry by
/// entry: one bad entry is reported on its own instead of spoiling the file, and one entry that cannot be
/// written is left out instead of stopping the write.
/// </summary>
internal static class SettingsFile
{
    public const int FORMAT = 1;

    /// <summary>An entry of a readable file that is not of its kind, with its text as stored.</summary>
    public sealed record DamagedEntry(string Key, string Text, string Reason);

    /// <summary>What a file held: <see cref="Problem"/> is set when the file exists but cannot be read at all.</summary>
    public sealed record Content(bool Exists, string? Problem, StoredEntries Entries, IReadOnlyList<DamagedEntry> Damaged)
    {
        public bool IsReadable => Exists && Problem is null;
    }

    public static Content Read(string path)
    {
        var entries = new StoredEntries();
        var damaged = new List<DamagedEntry>();
        if (!File.Exists(path)) return new Content(false, null, entries, damaged);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unreadable("not a JSON object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FORMAT) return Unreadable("unknown format");
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object) return Unreadable("no entries");
            foreach (var property in list.EnumerateObject())
            {
                // A name that cannot be read leaves no key to recover by: the file as a whole is damaged.
                var key = property.Name;
                var problem = entries.Contains(key) ? "it appears twice" : null;
                var entry = problem is null ? ReadEntry(property.Value, out problem) : null;
                if (entry is not null)
                {
                    entries.Set(key, entry);
                    continue;
                }
                entries.Remove(key);
                damaged.Add(new DamagedEntry(key, property.Value.GetRawText(), problem!));
            }
            return new Content(true, null, entries, damaged);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }

        Content Unreadable(string why) => new(true, why, new StoredEntries(), []);
    }

    /// <summary>
    /// The file's bytes. An entry that cannot be serialised, or that would take the file past
    /// <paramref name="maxBytes"/> (largest first), is left out and reported to <paramref name="leftOut"/>.
    /// </summary>
    public static byte[] Write(StoredEntries entries, long maxBytes, Action<string, string> leftOut)
    {
        var parts = new List<(string Key, byte[] Json)>();
        foreach (var (key, entry) in entries.All.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            try
            {
                parts.Add((key, Member(key, entry)));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or JsonException or NotSupportedException)
            {
                leftOut(key, e.Message);
            }
        }
        var head = Encoding.UTF8.GetBytes($"{{\"format\":{FORMAT},\"entries\":{{");
        var total = head.Length + 2L + parts.Sum(p => p.Json.Length + 1L);
        foreach (var (key, json) in parts.OrderByDescending(p => p.Json.Length).ToList())
        {
            if (total <= maxBytes) break;
            parts.Remove((key, json));
            total -= json.Length + 1L;
            leftOut(key, $"its {json.Length:N0} bytes would take the file past the {maxBytes:N0}-byte limit");
        }
        using var file = new MemoryStream();
        file.Write(head);
        for (var i = 0; i < parts.Count; i++)
        {
            if (i > 0) file.WriteByte((byte)',');
            file.Write(parts[i].Json);
        }
        file.Write("}}"u8);
        return file.ToArray();
    }

    /// <summary>The entry's checked value, or null with the reason it is not of its kind.</summary>
    private static JsonObject? ReadEntry(JsonElement value, out string? problem)
    {
        problem = null;
        if (value.ValueKind != JsonValueKind.Object || value.GetPropertyCount() != 1)
        {
            problem = "it has no known kind";
            return null;
        }
        var member = value.EnumerateObject().First();
        var v = member.Value;
        switch (member.Name)
        {
            case "s" when v.ValueKind == JsonValueKind.String:
                string text;
                try
                {
                    text = v.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    problem = "its text is not valid Unicode";
                    return null;
                }
                if (text.Length <= StoredSettings.MAX_TEXT_LENGTH) return new JsonObject { ["s"] = text };
                problem = $"its text of {text.Length:N0} characters is over the {StoredSettings.MAX_TEXT_LENGTH:N0} limit";
                return null;
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return new JsonObject { ["i"] = i };
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue:
                return new JsonObject { ["f"] = (float)d };
            default:
                problem = $"it is not a valid \"{member.Name}\" entry";
                return null;
        }
    }

    /// <summary>"key":entry as UTF-8 JSON.</summary>
    private static byte[] Member(string key, JsonObject entry)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(key);
            entry.WriteTo(writer);
            writer.WriteEndObject();
        }
        var json = buffer.ToArray();
        return json[1..^1];
    }
}
