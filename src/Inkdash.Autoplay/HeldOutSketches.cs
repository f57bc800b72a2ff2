using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Game;
using Inkdash.Recognition;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Autoplay;

/// <summary>
/// Human sketches of a word that the classifier never trained on: the records of the prepared
/// "JsonData/&lt;word&gt;" file that the held-out split keeps aside, the ones people's drawings were
/// recognised from when there are any. Picks one at random. Only the held-out records are kept.
/// </summary>
public sealed class HeldOutSketches
{
    private static readonly Logger s_log = Log.For("Autoplay");
    private readonly Dictionary<string, List<DataSet>> _byWord = [];

    /// <summary>Where the sketches of a word come from; the prepared data by default.</summary>
    public Func<string, List<DataSet>?> Source { get; init; } = ReadPrepared;

    public IReadOnlyList<DataSet> For(string word)
    {
        if (_byWord.TryGetValue(word, out var known)) return known;
        List<DataSet> held = [];
        if (WordFileName.IsSafe(word))
            held = (Source(word) ?? []).Where(s => HeldOutSplit.IsHeldOut(s.key_id) && s.drawing.Count > 0).ToList();
        if (held.Any(s => s.recognized)) held = held.Where(s => s.recognized).ToList();
        if (held.Count == 0) s_log.Warn($"No held-out sketches of '{word}'.");
        _byWord[word] = held;
        return held;
    }

    /// <summary>Reads the prepared file without keeping it in the resource cache: only the held-out part is kept.</summary>
    private static List<DataSet>? ReadPrepared(string word)
    {
        var file = Resources.FindFile("JsonData/" + word + ".json");
        if (file is null) return null;
        try
        {
            using var stream = File.OpenRead(file);
            return JsonSerializer.Deserialize<List<DataSet>>(stream, Resources.JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            s_log.Warn($"Sketches of '{word}' unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>A random held-out sketch of the first word that has any, or null.</summary>
    public DataSet? Pick(IEnumerable<string> words)
    {
        foreach (var word in words)
        {
            var sketches = For(word);
            if (sketches.Count > 0) return sketches[SharedRandom.Range(0, sketches.Count)];
        }
        return null;
    }
}
