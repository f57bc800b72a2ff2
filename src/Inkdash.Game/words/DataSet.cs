using MessagePack;

namespace Inkdash.Game;

/// <summary>
/// One human sketch as the public doodle dataset records it. <see cref="drawing"/> is a list of strokes,
/// each three parallel lists: x, y and milliseconds since the sketch's first point.
/// Field names match the dataset's JSON keys and are the MessagePack keys of the sketch blobs.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class DataSet
{
    public const int X_POS = 0;
    public const int Y_POS = 1;
    public const int TIME = 2;

    public string word = "";
    public string countrycode = "";
    public string timestamp = "";
    public bool recognized;
    public string key_id = "";
    public List<List<List<float>>> drawing = [];
}
