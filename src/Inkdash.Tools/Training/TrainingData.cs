using System.Numerics.Tensors;
using Inkdash.Game;
using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// Loads the dataset for training. The vocabulary is every game word with enough examples across the
/// formats (bitmaps, stretched bitmaps, simplified and recognised raw records); dataset words the event
/// bus relabels to the same game word ("face" and "smiley face") are one label, named by the game word.
/// Held-out records never enter, and neither do bitmaps that render a held-out record (the bitmap files
/// were drawn from the same pool). A file that cannot be read is named in the log and skipped.
/// </summary>
public static class TrainingData
{
    /// <summary>
    /// Fewer examples than this and a word is not learnt well enough to be in the game. Measured: the eight
    /// words with about 400 simplified records and nothing else reach 89–98 % by the last stroke, so the
    /// line sits below them; the next word down (table) has fewer than 100, so any line from 100 to 390
    /// picks the same words, and 900 would lose those eight.
    /// </summary>
    public const int MIN_EXAMPLES = 300;

    /// <summary>
    /// Words left out although they have the examples: "dragon" drawings overlap cat, monkey and bird so
    /// much that it was recognised barely half the time and pulled cats and monkeys down with it. "dog"
    /// and "bird" fare the same: about half their held-out bitmaps are recognised (far below the line a
    /// stage word needs), and as labels they took 14 to 18 of the 210 missed held-out sketches, cats and
    /// monkeys most.
    /// </summary>
    public static readonly IReadOnlySet<string> EXCLUDED = new HashSet<string>(StringComparer.Ordinal) { "dragon", "dog", "bird" };

    /// <summary>L1 distance (pixels 0–1) below which a bitmap is taken for a render of the same drawing.</summary>
    private const float DUPLICATE_DISTANCE = 50f;

    private const string SIMPLIFIED = "simplified";
    private const string RAW = "raw";

    public static List<WordData> Load(string dataset, Action<string> progress, int minExamples = MIN_EXAMPLES)
    {
        var words = new List<WordData>();
        foreach (var (label, members) in CandidateWords(dataset, progress))
        {
            if (EXCLUDED.Contains(label)) continue;
            var bitmaps = DatasetBitmaps.Read(dataset, members, progress);
            var simplified = members.SelectMany(w => ReadRecords(dataset, SIMPLIFIED, w)).ToList();
            var raw = members.SelectMany(w => ReadRecords(dataset, RAW, w)).Where(r => r.Recognized).ToList();
            if (bitmaps.Plain.Count + bitmaps.Stretched.Count + bitmaps.HeldOut.Count + bitmaps.HeldOutStretched.Count + simplified.Count + raw.Count < minExamples) continue;
            var heldOut = simplified.Concat(raw).Where(r => HeldOutSplit.IsHeldOut(r.KeyId)).ToList();
            var kept = RemoveRendersOf(heldOut, bitmaps.Plain);
            var strokes = simplified.Concat(raw).Where(r => !HeldOutSplit.IsHeldOut(r.KeyId)).ToList();
            var from = members.Count > 1 ? $" (from {string.Join(", ", members)})" : "";
            progress($"{label}{from}: {kept.Count} bitmaps ({bitmaps.Plain.Count - kept.Count} render held-out records), " +
                     $"{bitmaps.Stretched.Count} stretched bitmaps, {strokes.Count} stroke records, {bitmaps.HeldOut.Count + bitmaps.HeldOutStretched.Count} bitmaps held out");
            words.Add(new WordData(label, kept, bitmaps.Stretched, strokes, bitmaps.HeldOut, bitmaps.HeldOutStretched));
        }
        return words;
    }

    /// <summary>The dataset files training reads, for staleness checks.</summary>
    public static IEnumerable<string> InputFiles(string dataset) =>
        new[] { DatasetBitmaps.PLAIN, DatasetBitmaps.STRETCHED, SIMPLIFIED, RAW }
            .Select(f => Path.Combine(dataset, f))
            .Where(Directory.Exists)
            .SelectMany(Directory.EnumerateFiles);

    /// <summary>
    /// Every game word with bitmaps or simplified records (raw records alone are a few dozen per word,
    /// never enough), with the dataset words that teach it, the game word itself first. Files whose name
    /// is not a safe word name are reported and skipped.
    /// </summary>
    private static SortedDictionary<string, List<string>> CandidateWords(string dataset, Action<string> progress)
    {
        var labels = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (folder, ext) in new[] { (DatasetBitmaps.PLAIN, ".npy"), (DatasetBitmaps.STRETCHED, ".npy"), (SIMPLIFIED, ".ndjson"), (RAW, ".ndjson") })
        {
            var dir = Path.Combine(dataset, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*" + ext).Order(StringComparer.Ordinal))
            {
                var word = Path.GetFileName(file)[..^ext.Length];
                if (!WordFileName.IsSafe(word))
                {
                    progress($"skipped {file}: '{word}' is not a safe word name");
                    continue;
                }
                all.Add(word);
                if (folder != RAW) labels.TryAdd(DrawingGuessParser.Relabel(word), []);
            }
        }
        foreach (var word in all)
            if (labels.TryGetValue(DrawingGuessParser.Relabel(word), out var members))
            {
                if (word == DrawingGuessParser.Relabel(word)) members.Insert(0, word);
                else members.Add(word);
            }
        return labels;
    }

    private static List<SketchRecord> ReadRecords(string dataset, string folder, string word)
    {
        var path = Path.Combine(dataset, folder, word + ".ndjson");
        return File.Exists(path) ? NdjsonSketchReader.Read(path, out _) : [];
    }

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
            DatasetBitmaps.ToPixels(bitmaps[i], image);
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
