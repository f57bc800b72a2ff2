using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// Feeds sketches to a loaded classifier stroke by stroke, as a player's drawing arrives: after every
/// stroke the whole drawing so far goes through the canvas's evaluation and is classified.
/// </summary>
public static class SketchEvaluator
{
    private const int GUESSES = 5;

    /// <param name="relabel">Maps classifier labels to game words (the event bus's relabelling).</param>
    public static SketchResult Evaluate(DoodleClassifier classifier, SketchRecord sketch, string word, Func<string, string> relabel)
    {
        int? first = null;
        var top1 = false;
        var top5 = false;
        for (var k = 1; k <= sketch.Strokes.Count; k++)
        {
            var data = DrawingEvaluator.Evaluate(sketch.AsCanvasStrokes(k)).Data;
            var guesses = classifier.Classify(data, GUESSES);
            var isTop = guesses.Count > 0 && relabel(guesses[0].Name) == word;
            if (isTop) first ??= k;
            if (k == sketch.Strokes.Count)
            {
                top1 = isTop;
                top5 = guesses.Any(g => relabel(g.Name) == word);
            }
        }
        return new SketchResult(sketch.Strokes.Count, top1, top5, first);
    }

    /// <summary>Every sketch of every word, in parallel; words in the given order.</summary>
    public static List<WordResult> EvaluateAll(DoodleClassifier classifier, IReadOnlyList<(string Word, List<SketchRecord> Sketches)> sets,
        Func<string, string> relabel, int threads, List<SketchResult> allSketches)
    {
        var jobs = sets.SelectMany((set, w) => set.Sketches.Select(s => (w, s))).ToArray();
        var results = new SketchResult[jobs.Length];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = threads },
            i => results[i] = Evaluate(classifier, jobs[i].s, sets[jobs[i].w].Word, relabel));
        allSketches.AddRange(results);
        return sets.Select((set, w) => WordResult.Of(set.Word,
            results.Where((_, i) => jobs[i].w == w).ToList())).ToList();
    }
}
