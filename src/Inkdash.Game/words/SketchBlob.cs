using MessagePack;

namespace Inkdash.Game;

/// <summary>
/// The packaged form of one word's sketches: a MessagePack array of <see cref="DataSet"/> maps keyed by
/// field name, no type names. Blobs are read as untrusted input and every record is checked.
/// </summary>
public static class SketchBlob
{
    /// <summary>Names the byte layout; blobs prepared under another layout are prepared again.</summary>
    public const string FORMAT = "messagepack-dataset-map-1";

    private static readonly MessagePackSerializerOptions s_readOptions =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Write(List<DataSet> sketches) =>
        MessagePackSerializer.Serialize(sketches, MessagePackSerializerOptions.Standard);

    /// <summary>
    /// Reads a blob of <paramref name="word"/>. A blob that cannot be read gives null and the reason;
    /// single unusable records are dropped and counted in the reason, the rest are kept.
    /// </summary>
    public static List<DataSet>? Read(byte[] bytes, string word, out string? problem)
    {
        List<DataSet>? sketches;
        try
        {
            sketches = MessagePackSerializer.Deserialize<List<DataSet>>(bytes, s_readOptions);
        }
        catch (MessagePackSerializationException e)
        {
            problem = $"not a sketch blob ({e.InnerException?.Message ?? e.Message})";
            return null;
        }
        if (sketches is null)
        {
            problem = "the blob holds nil";
            return null;
        }
        var dropped = sketches.RemoveAll(s => SketchValidator.Problem(s, word) is not null);
        problem = dropped == 0 ? null : $"{dropped} unusable record(s) dropped";
        return sketches;
    }
}
