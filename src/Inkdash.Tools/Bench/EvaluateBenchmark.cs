/*
 * Times DrawingEvaluator.Evaluate on one synthetic drawing and reports the median against a 0.2 ms
 * budget. Run builds the drawing once from a fixed seed, so generating it stays outside the timed
 * call and each sample evaluates the same points. SteadySampler warms the call up before it takes
 * the 400 samples.
 */
using System.Numerics;
using Inkdash.Recognition;

namespace Inkdash.Tools.Bench;

/// <summary>`evaluate-30x200`: evaluating a busy drawing (30 strokes of 200 points) for the classifier, median time.</summary>
public sealed class EvaluateBenchmark : IBenchmark
{
    public const string FIGURE = "evaluate-30x200";
    public const double BUDGET_MS = 0.2;
    private const int SAMPLES = 400;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        var drawing = WavyDrawing(30, 200, seed: 7);
        var times = SteadySampler.Measure(_ => DrawingEvaluator.Evaluate(drawing), SAMPLES);
        yield return new BenchFigure(FIGURE, times.Median, "ms", BUDGET_MS, times.Count);
    }

    /// <summary>Strokes of hand-like wobbly curves across a canvas-sized area, the same for a seed.</summary>
    internal static List<IReadOnlyList<Vector2>> WavyDrawing(int strokes, int points, int seed)
    {
        var random = new Random(seed);
        var drawing = new List<IReadOnlyList<Vector2>>(strokes);
        for (var s = 0; s < strokes; s++)
        {
            var start = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            var heading = (float)(random.NextDouble() * Math.Tau);
            var stroke = new Vector2[points];
            var p = start;
            for (var i = 0; i < points; i++)
            {
                // The heading turns by at most 0.25 radians a point, (0 to 1 - 0.5) * 0.5, which
                // keeps the curve smooth; 200 steps of 0.004 cover 0.8 units of path.
                heading += (float)(random.NextDouble() - 0.5) * 0.5f;
                p += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.004f;
                stroke[i] = p;
            }
            drawing.Add(stroke);
        }
        return drawing;
    }
}
