namespace Inkdash.Tools.Training;

/// <summary>One row of the evaluation table.</summary>
public sealed record WordResult(string Word, int N, double Top1, double Top5, double ByLastStroke, double MedianStrokeFraction)
{
    /// <summary>Held-out bitmap rows of the word (the static check); 0 when it was not run or the word has none.</summary>
    public int BitmapN { get; init; }

    public double? BitmapTop1 { get; init; }

    public static WordResult Of(string word, IReadOnlyList<SketchResult> results)
    {
        if (results.Count == 0) return new WordResult(word, 0, 0, 0, 0, 1);
        var fractions = results.Where(r => r.StrokeFraction is not null).Select(r => r.StrokeFraction!.Value).ToList();
        return new WordResult(word, results.Count,
            results.Count(r => r.Top1) / (double)results.Count,
            results.Count(r => r.Top5) / (double)results.Count,
            fractions.Count / (double)results.Count,
            Median(fractions));
    }

    /// <summary>The median, or 1 when nothing was recognised (the whole drawing and more was needed).</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 1;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
