using Inkdash.Recognition.Network;

namespace Inkdash.Tools.Training;

/// <summary>
/// The static check: top-1 of a trained network on held-out dataset bitmap rows, per word. Words learnt
/// mostly from bitmaps have few held-out stroke records, so their stroke-by-stroke figure alone is noise.
/// </summary>
public static class BitmapCheck
{
    /// <summary>Held-out rows and the share of them whose top guess is their word, per word that has rows.</summary>
    public static Dictionary<string, BitmapScore> Run(ConvNet net, IReadOnlyList<string> labels,
        IEnumerable<(string Word, IReadOnlyList<byte[]> Rows)> sets, int threads)
    {
        var scores = new Dictionary<string, BitmapScore>(StringComparer.Ordinal);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        foreach (var (word, rows) in sets)
        {
            var label = Array.IndexOf(labels.ToArray(), word);
            if (label < 0 || rows.Count == 0) continue;
            var correct = 0;
            Parallel.For(0, rows.Count, parallel, () => net.CreateWorkspace(), (i, _, workspace) =>
            {
                var pixels = new float[rows[i].Length];
                for (var p = 0; p < pixels.Length; p++) pixels[p] = rows[i][p] / 255f;
                var probabilities = net.Predict(pixels, workspace);
                var best = 0;
                for (var c = 1; c < probabilities.Length; c++)
                    if (probabilities[c] > probabilities[best]) best = c;
                if (best == label) Interlocked.Increment(ref correct);
                return workspace;
            }, _ => { });
            scores[word] = new BitmapScore(rows.Count, correct / (double)rows.Count);
        }
        return scores;
    }
}
