using Inkdash.Game;
using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// Evaluates a classifier on every `word.ndjson` file in some folders (word = file name). Words are
/// compared as the game compares them, after the event bus's relabelling of classifier labels, and
/// file names go through it too (a "face" file tests what the game calls "smiley face").
/// </summary>
public static class EvalRun
{
    public static EvalReport Run(DoodleClassifier classifier, IEnumerable<string> folders, bool heldOutOnly, int threads)
    {
        var vocabulary = classifier.Labels.Select(DrawingGuessParser.Relabel).ToHashSet(StringComparer.Ordinal);
        var sets = new SortedDictionary<string, List<SketchRecord>>(StringComparer.Ordinal);
        var skipped = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"No folder '{folder}'.");
            foreach (var file in Directory.EnumerateFiles(folder, "*.ndjson"))
            {
                var word = DrawingGuessParser.Relabel(Path.GetFileNameWithoutExtension(file));
                if (!vocabulary.Contains(word))
                {
                    skipped.Add(Path.GetFileNameWithoutExtension(file));
                    continue;
                }
                var records = NdjsonSketchReader.Read(file, out _);
                if (heldOutOnly) records = records.Where(r => r.Recognized && HeldOutSplit.IsHeldOut(r.KeyId)).ToList();
                if (!sets.TryGetValue(word, out var list)) sets[word] = list = [];
                list.AddRange(records);
            }
        }
        var ordered = sets.Select(kv => (kv.Key, kv.Value)).ToList();
        var sketches = new List<SketchResult>();
        var words = SketchEvaluator.EvaluateAll(classifier, ordered, DrawingGuessParser.Relabel, threads, sketches);
        return new EvalReport(words, sketches, skipped.ToList());
    }
}
