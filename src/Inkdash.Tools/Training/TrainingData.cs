using System.Numerics.Tensors;
using Inkdash.Game;
using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// Loads the dataset for training: the vocabulary is every word with enough examples (bitmaps plus
/// simplified records); stroke data comes from the simplified and the recognised raw records, raw
/// records of a word the game treats as the same (after relabelling) included. Held-out
/// records never enter, and neither do bitmaps that render a held-out simplified record (the bitmap
/// files were drawn from the same pool).
/// </summary>
public static class TrainingData
{
    /// <summary>Fewer examples than this and a word is not learnt well enough to be in the game.</summary>
    public const int MIN_EXAMPLES = 300;

    /// <summary>
    /// Words left out although they have the examples: "dragon" drawings overlap cat, monkey and bird so
    /// much that it was recognised barely half the time and pulled cats and monkeys down with it.
    /// </summary>
    public static readonly IReadOnlySet<string> EXCLUDED = new HashSet<string>(StringComparer.Ordinal) { "dragon" };

    /// <summary>L1 distance (pixels 0–1) below which a bitmap is taken for a render of the same drawing.</summary>
    private const float DUPLICATE_DISTANCE = 50f;

    public static List<WordData> Load(string dataset, Action<string> progress)
    {
        var words = new List<WordData>();
        foreach (var word in CandidateWords(dataset))
        {
            var bitmaps = ReadBitmaps(dataset, word);
            var simplified = ReadRecords(Path.Combine(dataset, "simplified", word + ".ndjson"));
            if (bitmaps.Count + simplified.Count < MIN_EXAMPLES || EXCLUDED.Contains(word)) continue;
            var raw = SameGameWord(dataset, word).SelectMany(w => ReadRecords(Path.Combine(dataset, "raw", w + ".ndjson")))
                .Where(r => r.Recognized).ToList();
            var heldOutSimplified = simplified.Where(r => HeldOutSplit.IsHeldOut(r.KeyId)).ToList();
            var kept = RemoveRendersOf(heldOutSimplified, bitmaps);
            var strokes = simplified.Concat(raw).Where(r => !HeldOutSplit.IsHeldOut(r.KeyId)).ToList();
            progress($"{word}: {kept.Count} bitmaps ({bitmaps.Count - kept.Count} held out), {strokes.Count} stroke records");
            words.Add(new WordData(word, kept, strokes));
        }
        return words;
    }

    /// <summary>The dataset files training reads, for staleness checks.</summary>
    public static IEnumerable<string> InputFiles(string dataset) =>
        new[] { "bitmap", "simplified", "raw" }
            .Select(f => Path.Combine(dataset, f))
            .Where(Directory.Exists)
            .SelectMany(Directory.EnumerateFiles);

    private static IEnumerable<string> CandidateWords(string dataset)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (folder, ext) in new[] { ("bitmap", "*.npy"), ("simplified", "*.ndjson") })
        {
            var dir = Path.Combine(dataset, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, ext)) names.Add(Path.GetFileNameWithoutExtension(f));
        }
        return names;
    }

    /// <summary>
    /// The dataset words the game hears as <paramref name="word"/> after relabelling ("smiley face"
    /// drawings teach the "face" label), the word itself first.
    /// </summary>
    private static IEnumerable<string> SameGameWord(string dataset, string word)
    {
        yield return word;
        var gameWord = DrawingGuessParser.Relabel(word);
        var raw = Path.Combine(dataset, "raw");
        if (!Directory.Exists(raw)) yield break;
        foreach (var file in Directory.EnumerateFiles(raw, "*.ndjson").Order(StringComparer.Ordinal))
        {
            var other = Path.GetFileNameWithoutExtension(file);
            if (other != word && DrawingGuessParser.Relabel(other) == gameWord) yield return other;
        }
    }

    private static List<byte[]> ReadBitmaps(string dataset, string word)
    {
        var path = Path.Combine(dataset, "bitmap", word + ".npy");
        return File.Exists(path) ? NpyBitmaps.Read(path).ToList() : [];
    }

    private static List<SketchRecord> ReadRecords(string path) =>
        File.Exists(path) ? NdjsonSketchReader.Read(path, out _) : [];

    private static List<byte[]> RemoveRendersOf(IReadOnlyList<SketchRecord> heldOut, List<byte[]> bitmaps)
    {
        if (heldOut.Count == 0 || bitmaps.Count == 0) return bitmaps;
        var renders = heldOut.Select(r =>
        {
            var pixels = new float[DrawingRasterizer.PIXELS];
            DrawingRasterizer.Render(DrawingEvaluator.Evaluate(r.AsCanvasStrokes(r.Strokes.Count)).Data, pixels);
            return pixels;
        }).ToArray();
        var duplicate = new bool[bitmaps.Count];
        Parallel.For(0, bitmaps.Count, i =>
        {
            var image = new float[DrawingRasterizer.PIXELS];
            for (var p = 0; p < image.Length; p++) image[p] = bitmaps[i][p] / 255f;
            var difference = new float[image.Length];
            foreach (var render in renders)
            {
                TensorPrimitives.Subtract(image, render, difference);
                if (TensorPrimitives.SumOfMagnitudes(difference) < DUPLICATE_DISTANCE)
                {
                    duplicate[i] = true;
                    return;
                }
            }
        });
        return bitmaps.Where((_, i) => !duplicate[i]).ToList();
    }
}
