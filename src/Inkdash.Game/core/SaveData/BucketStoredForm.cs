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

    public static string Encode(IReadOnlyDictionary<string, object> map)
    {
        var json = BucketJson.Write(map);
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
    public static string EncodeUncompressed(IReadOnlyDictionary<string, object> map) => System.Text.Encoding.UTF8.GetString(BucketJson.Write(map));

    /// <exception cref="FormatException">The text is damaged: not JSON, bad Base64, bad gzip or a map of the wrong shape.</exception>
    public static Dictionary<string, object> Decode(string text)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("stored text is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException($"stored text is not valid JSON: {e.Message}", e);
        }
        if (root["compressed"] is not JsonValue flag || flag.GetValueKind() != JsonValueKind.True)
            return BucketJson.Read(System.Text.Encoding.UTF8.GetBytes(text));
        if (root["data"] is not JsonValue data || !data.TryGetValue<string>(out var base64))
            throw new FormatException("compressed bucket has no \"data\" text");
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
            gzip.CopyTo(plain);
            return plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"bucket data is not gzip: {e.Message}", e);
        }
    }
}
