/*
 * Guards against per-frame garbage by stepping a small, unchanging scene of UI, camera, mesh and
 * line, and measuring the bytes allocated.
 */
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.Hosting;

public class SteadyFrameTests
{
    [Fact]
    public void Frames_with_nothing_new_happening_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UICanvas.Create("Canvas");
        var button = new SceneObject("Button", canvas.SceneObject);
        button.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 40));
        button.AddComponent<UIImage>();
        button.AddComponent<UIButton>();
        new SceneObject("Camera").AddComponent<Camera>();
        // A switched-off component waits for its Start every frame.
        new SceneObject("Idle").AddComponent<MeshRenderer>().Enabled = false;
        var line = new SceneObject("Stroke").AddComponent<LineRenderer>();
        line.AddPoint(Vector3.Zero);
        // The first frames may allocate for one-time work such as starting components, so they run
        // before the count is taken.
        host.Step(10);

        // Counts this thread only, so work on other threads cannot disturb the exact zero expected
        // below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
