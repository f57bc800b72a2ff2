using Inkdash.Recognition;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Training.Benchmarks;

/// <summary>Evaluation arrays of held-out human sketches for the recognition benchmarks.</summary>
public static class BenchDrawings
{
    /// <summary>The complete drawings of up to <paramref name="count"/> held-out raw sketches, across words.</summary>
    public static List<double[]> HeldOut(int count)
    {
        var raw = Path.Combine(ToolPaths.DatasetFolder(), "raw");
        if (!Directory.Exists(raw)) throw new DirectoryNotFoundException($"No dataset at {raw}.");
        var result = new List<double[]>();
        foreach (var file in Directory.EnumerateFiles(raw, "*.ndjson").Order(StringComparer.Ordinal))
        {
            foreach (var r in NdjsonSketchReader.Read(file, out _).Where(r => r.Recognized && HeldOutSplit.IsHeldOut(r.KeyId)).Take(2))
                result.Add(DrawingEvaluator.Evaluate(r.AsCanvasStrokes(r.Strokes.Count)).Data);
            if (result.Count >= count) break;
        }
        return result;
    }
}
