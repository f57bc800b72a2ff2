using System.Globalization;
using System.Text;
using System.Text.Json;
using Inkdash.Engine.Settings;

namespace BRCore.SaveData;

/// <summary>
/// Reads and writes a bucket's map (full key → value) as a JSON object. Numbers are written as
/// 64-bit floats with 15 significant digits (64-bit integers exactly) and read back by their text:
/// with a decimal point or exponent a 32-bit float, short integers as 32-bit, long ones as 64-bit.
/// Only text, numbers and true/false are values; anything else marks the bucket as damaged.
/// </summary>
public static class BucketJson
{
    /// <summary>The map as JSON; a value that cannot be written is left out and reported to <paramref name="leftOut"/> with its key.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, object> map, Action<string, string> leftOut)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
            {
                if (WhyUnwritable(key, value) is { } why)
                {
                    leftOut(key, why);
                    continue;
                }
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="FormatException">The text is not a JSON object of plain values.</exception>
    public static Dictionary<string, object> Read(ReadOnlySpan<byte> utf8)
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("bucket data is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                var value = ReadValue(ref reader, key);
                if (value is not null) map[key] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new FormatException("bucket data has text after its object");
        }
        catch (JsonException e)
        {
            throw new FormatException($"bucket data is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The reader checks a text's UTF-8 only when it is read out.
            throw new FormatException($"bucket data is not valid UTF-8: {e.Message}", e);
        }
        return map;
    }

    /// <summary>A number's value by the text rules above; a failed parse gives 0.</summary>
    public static object ParseNumber(string text)
    {
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
            return float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : 0f;
        if (text.Length <= 9) return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return text.Length <= 11 ? 0 : 0L;
        if (text.Length <= 11 && l is >= int.MinValue and <= int.MaxValue) return (int)l;
        return l;
    }

    private static object? ReadValue(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Number => ParseNumber(Encoding.UTF8.GetString(reader.ValueSpan)),
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.Null => null,
        _ => throw new FormatException($"'{key}' holds a {reader.TokenType}, not a plain value"),
    };

    private static string? WhyUnwritable(string key, object? value) => value switch
    {
        _ when StoredText.HasLoneSurrogate(key) => "its key holds a lone UTF-16 surrogate",
        string s when s.Length > SaveDataManager.MAX_TEXT_LENGTH => $"its text of {s.Length:N0} characters is over the {SaveDataManager.MAX_TEXT_LENGTH:N0} limit",
        string or bool or int or long => null,
        float f when float.IsFinite(f) => null,
        double d when double.IsFinite(d) => null,
        float or double => $"{value} is not a finite number",
        null => "it holds nothing",
        _ => $"a {value.GetType().Name} cannot be saved",
    };

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case long l: writer.WriteNumberValue(l); break;
            case int i: writer.WriteNumberValue(i); break;
            case float f: writer.WriteRawValue(((double)f).ToString("G15", CultureInfo.InvariantCulture)); break;
            case double d: writer.WriteRawValue(d.ToString("G15", CultureInfo.InvariantCulture)); break;
            default: throw new FormatException($"a {value.GetType().Name} cannot be saved");
        }
    }
}
