using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// The static check: top-1 of the loaded classifier on held-out dataset bitmap rows, per word. Words learnt
/// mostly from bitmaps have few held-out stroke records, so their stroke-by-stroke figure alone is noise.
/// Stretched rows are squashed back first, as training draws them (each by its own fixed seed): as stored
/// they fill the square, which no player's drawing does.
/// </summary>
public static class BitmapCheck
{
    /// <summary>Held-out rows and the share of them whose top guess is their word, per word that has rows.</summary>
    public static Dictionary<string, BitmapScore> Run(DoodleClassifier classifier,
        IEnumerable<(string Word, IReadOnlyList<byte[]> Rows, IReadOnlyList<byte[]> Stretched)> sets, int threads)
    {
        var scores = new Dictionary<string, BitmapScore>(StringComparer.Ordinal);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        foreach (var (word, plain, stretched) in sets)
        {
            var rows = plain.Concat(stretched).ToArray();
            if (!classifier.Labels.Contains(word) || rows.Length == 0) continue;
            var correct = 0;
            Parallel.For(0, rows.Length, parallel, i =>
            {
                var pixels = new float[rows[i].Length];
                if (i >= plain.Count) StretchedBitmap.Squash(rows[i], new Random(i - plain.Count), pixels);
                else DatasetBitmaps.ToPixels(rows[i], pixels);
                Span<(string Name, float Prob)> best = new (string, float)[1];
                if (classifier.ClassifyImage(pixels, best) == 1 && best[0].Name == word) Interlocked.Increment(ref correct);
            });
            scores[word] = new BitmapScore(rows.Length, correct / (double)rows.Length);
        }
        return scores;
    }
}
