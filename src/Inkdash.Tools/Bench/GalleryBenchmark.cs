/*
 * Boots the game headless on a temporary data folder and measures two costs in one run: keeping a
 * drawing, then opening the gallery over what was kept. The order matters, since the keep loop
 * also fills the drawings the gallery shows. Run is an iterator, so the store figure is handed out
 * before any gallery is timed, and the cleanup waits until the caller finishes or disposes the
 * enumeration.
 */
using System.Diagnostics;
using System.Numerics;
using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Tools.Bench;

/// <summary>
/// `drawing-store`: the main thread's share of keeping one drawing (its line made and queued, the records
/// counted), median of many. `gallery-open`: from building the gallery over a drawings file of 1,000
/// drawings of 200 points each until its first thumbnails show, steps included, median of several opens.
/// </summary>
public sealed class GalleryBenchmark : IBenchmark
{
    public const string STORE = "drawing-store";
    public const string OPEN = "gallery-open";
    private const int STORES = 300;
    private const int OPENS = 9;

    public IReadOnlyList<string> Figures => [STORE, OPEN];

    public IEnumerable<BenchFigure> Run()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-bench-gallery-").FullName;
        try
        {
            using var host = new HeadlessHost();
            GameBoot.Start(new GameBootOptions { World = host.World, DataFolder = folder, ExecutionOrder = [] });
            var keeper = DrawingKeeper.Instance!;
            var store = new double[STORES];
            // The first KEEP calls go untimed, so the 300 samples start once the journal has been
            // given KEEP drawings; call number KEEP lands in store[0].
            for (var i = 0; i < DrawingJournal.KEEP + STORES; i++)
            {
                var drawing = Drawing(i);
                var watch = Stopwatch.StartNew();
                keeper.Keep(drawing);
                watch.Stop();
                if (i >= DrawingJournal.KEEP) store[i - DrawingJournal.KEEP] = watch.Elapsed.TotalMilliseconds;
            }
            // Keep only queues its line, so the queue is flushed here, outside the store timings
            // and before the first open.
            keeper.Journal!.Flush();
            var stored = new TimingSamples(store);
            yield return new BenchFigure(STORE, stored.Median, "ms", 2, stored.Count);

            var open = new double[OPENS];
            for (var i = 0; i < OPENS; i++)
            {
                var watch = Stopwatch.StartNew();
                var gallery = GalleryScreenTemplate.Build(null);
                var screen = gallery.GetRequiredComponent<GalleryScreen>();
                host.RunUntil(() => screen.m_tiles[0].SceneObject.ActiveSelf, 600);
                watch.Stop();
                open[i] = watch.Elapsed.TotalMilliseconds;
                // Teardown and the step after it come once the watch has stopped, so an open's
                // time covers only building and showing.
                gallery.Destroy();
                host.Step();
            }
            var opened = new TimingSamples(open);
            yield return new BenchFigure(OPEN, opened.Median, "ms", 150, opened.Count);
        }
        finally
        {
            // Leaving the try block disposes the host first, so the reset and the folder's
            // deletion follow it.
            Orrery.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A two-stroke drawing of 200 points, recognised after a few seconds.</summary>
    private static PlayerDrawing Drawing(int i)
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1.25f, 1f), 0);
        for (var p = 0; p < 200; p++)
        {
            var angle = p * 0.06f + i;
            var point = new Vector3(MathF.Cos(angle) * 0.4f, MathF.Sin(angle * 1.3f) * 0.3f, 0);
            // Points 0 and 100 begin the two strokes and the others extend them, with times from 0
            // to 3.98.
            if (p % 100 == 0) recording.BeginStroke(point, p * 0.02);
            else recording.AddPoint(point, p * 0.02);
        }
        recording.Guess(i % 2 == 0 ? "cat" : "dog", 0.7f, 3);
        recording.Recognised(3 + i % 5);
        return recording.Close(i % 2 == 0 ? "cat" : "dog", "tree", 1, 0, DateTime.UnixEpoch.AddSeconds(i))!;
    }
}
