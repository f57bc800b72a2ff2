using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BRCore.SaveData;

/// <summary>
/// The text a bucket is stored as: {"version":"0.0.1.0","compressed":true,"data":BASE64(GZIP(JSON map))}.
/// The reader also accepts the uncompressed form, the bare map as JSON.
/// </summary>
public static class BucketStoredForm
{
    public const string VERSION = "0.0.1.0";

    /// <summary>Most bytes a bucket's data may unpack to; a few flipped bits must not make a start-up unpack gigabytes.</summary>
    public const int MAX_DATA_BYTES = 64 * 1024 * 1024;

    public static string Encode(IReadOnlyDictionary<string, object> map, Action<string, string> leftOut)
    {
        var json = BucketJson.Write(map, leftOut);
        using var compressed = new MemoryStream();
        using (var gzip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(json);
        var wrapper = new JsonObject
        {
            ["version"] = VERSION,
            ["compressed"] = true,
            ["data"] = Convert.ToBase64String(compressed.GetBuffer(), 0, (int)compressed.Length),
        };
        return wrapper.ToJsonString();
    }

    /// <summary>The uncompressed form, used when the compressed one cannot be built.</summary>
    public static string EncodeUncompressed(IReadOnlyDictionary<string, object> map, Action<string, string> leftOut) =>
        System.Text.Encoding.UTF8.GetString(BucketJson.Write(map, leftOut));

    /// <exception cref="FormatException">
    /// The text is damaged: not JSON, a "compressed" flag other than true, bad Base64, bad gzip, or a map of the wrong shape.
    /// </exception>
    public static Dictionary<string, object> Decode(string text)
    {
        string base64;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("stored text is not a JSON object");
            if (!root.TryGetProperty("compressed", out var flag)) return BucketJson.Read(System.Text.Encoding.UTF8.GetBytes(text));
            // Only true is ever written; anything else is a damaged wrapper, not a bare map.
            if (flag.ValueKind != JsonValueKind.True) throw new FormatException($"\"compressed\" is {flag.GetRawText()}, not true");
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String)
                throw new FormatException("compressed bucket has no \"data\" text");
            base64 = data.GetString()!;
        }
        catch (JsonException e)
        {
            throw new FormatException($"stored text is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"stored text is not valid Unicode: {e.Message}", e);
        }
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(base64);
        }
        catch (FormatException e)
        {
            throw new FormatException($"bucket data is not Base64: {e.Message}", e);
        }
        return BucketJson.Read(Gunzip(packed));
    }

    private static byte[] Gunzip(byte[] packed)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var chunk = new byte[81920];
            for (int read; (read = gzip.Read(chunk)) > 0;)
            {
                if (plain.Length + read > MAX_DATA_BYTES) throw new FormatException($"bucket data unpacks past {MAX_DATA_BYTES:N0} bytes");
                plain.Write(chunk, 0, read);
            }
            return plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"bucket data is not gzip: {e.Message}", e);
        }
    }
}
