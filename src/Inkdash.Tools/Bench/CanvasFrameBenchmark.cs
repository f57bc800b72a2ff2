using System.Diagnostics;
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Tools.Bench;

/// <summary>
/// `canvas-frame`: the frame cost of the player's canvas while the player draws on a canvas that already
/// carries 30 strokes (headless: the canvas's own work and its strokes' upkeep, not the GPU's).
/// </summary>
public sealed class CanvasFrameBenchmark : IBenchmark
{
    public const string FIGURE = "canvas-frame";
    public const double BUDGET_MS = 0.1;
    public const int LIVE_STROKES = 30;
    public const int FRAMES = 600;

    public IReadOnlyList<string> Figures => [FIGURE];

    public IEnumerable<BenchFigure> Run()
    {
        using var host = new HeadlessHost(seed: 3);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.Transform.Position = new Vector3(0, CanvasBoard.CENTRE_Y, -2.6f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = eye.AddComponent<Camera>();
        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();
        // Only the canvas's own work is measured: evaluations go nowhere.
        TensorModel.StageWordSource = () => null;
        host.Step();
        canvas.EnableCanvas();

        var random = new Random(11);
        Vector2 Screen(float x, float y)
        {
            var p = camera.WorldToScreenPoint(canvas.m_face!.Transform.TransformPoint(new Vector3(x, y, 0)));
            return new Vector2(p.X, p.Y);
        }
        for (var s = 0; s < LIVE_STROKES; s++)
        {
            var y = -0.6f + 1.2f * s / LIVE_STROKES;
            host.Input.PointerDown(Screen(-0.5f, y));
            host.Step();
            for (var i = 1; i <= 40; i++)
            {
                host.Input.PointerMove(Screen(-0.5f + i * 0.025f, y + (float)(random.NextDouble() - 0.5) * 0.05f));
                host.Step();
            }
            host.Input.PointerUp(Screen(0.5f, y));
            host.Step();
        }

        host.Input.PointerDown(Screen(0, 0));
        host.Step();
        // The strokes above have warmed the canvas's code paths; the live stroke's frames are the samples.
        var times = new double[FRAMES];
        for (var f = 0; f < FRAMES; f++)
        {
            var angle = f * 0.05f;
            host.Input.PointerMove(Screen(0.4f * MathF.Cos(angle) * (1 - f / (float)FRAMES), 0.4f * MathF.Sin(angle)));
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        host.Input.PointerUp(Screen(0, 0));
        host.Step();
        if (canvas.Strokes.Count != LIVE_STROKES + 1) throw new InvalidOperationException($"The canvas holds {canvas.Strokes.Count} strokes, not {LIVE_STROKES + 1}.");
        var samples = new TimingSamples(times);
        yield return new BenchFigure(FIGURE, samples.Median, "ms", BUDGET_MS, samples.Count);
    }
}
