using Inkdash.Recognition;

namespace Inkdash.Tools.Training;

/// <summary>
/// The evaluation on the held-out split: the dataset's held-out raw and simplified records stroke by
/// stroke, plus the static check on held-out bitmap rows.
/// </summary>
public static class HeldOutEvaluation
{
    public static EvalReport Run(DoodleClassifier classifier, string dataset, IReadOnlyList<WordData> words, int threads)
    {
        var report = EvalRun.Run(classifier, [Path.Combine(dataset, "raw"), Path.Combine(dataset, "simplified")], heldOutOnly: true, threads);
        report.AddBitmapCheck(BitmapCheck.Run(classifier, words.Select(w => (w.Word, w.HeldOutBitmaps, w.HeldOutStretchedBitmaps)), threads));
        return report;
    }
}
