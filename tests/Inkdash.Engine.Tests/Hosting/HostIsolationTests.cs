/*
 * Runs several headless hosts side by side and checks that none sees another's state. Probe copies
 * what its own Update sees of the clock, input and launch options, so that the test can compare
 * the hosts after stepping them by different amounts. Objects are given their world outright here,
 * because with two hosts on one thread the current world alone would not say which is meant.
 */
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Input;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.Hosting;

public class HostIsolationTests
{
    private sealed class Probe : Component
    {
        public long LastFrame { get; private set; }
        public float ScaledSeconds { get; private set; }
        public int SpacePresses { get; private set; }
        public bool SawFlag { get; private set; }

        protected internal override void Update()
        {
            LastFrame = Time.FrameCount;
            ScaledSeconds = Time.TimeSinceStart;
            if (Input.GetKeyDown(Key.Space)) SpacePresses++;
            SawFlag = World.Context.LaunchOptions.Has("--demo");
            // Names no world on purpose: it must join the world of the host that is stepping.
            new SceneObject("Spawned");
        }
    }

    [Fact]
    public void Two_hosts_in_one_thread_step_with_their_own_clock_input_and_launch_options()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var a = new SceneObject(first.World, "A").AddComponent<Probe>();
        var b = new SceneObject(second.World, "B").AddComponent<Probe>();
        first.Context.Time.TimeScale = 0.5f;
        first.Context.LaunchOptions = new LaunchOptions(new Dictionary<string, string> { ["--demo"] = "true" });
        // The key goes down once and is never released, so GetKeyDown may answer true in one frame
        // only, however many follow.
        first.Input.KeyDown(Key.Space);

        first.Step(60);
        second.Step(30);

        Assert.Equal((60, 30), (a.LastFrame, b.LastFrame));
        Assert.Equal(0.5f, a.ScaledSeconds, 3);
        // Both clocks reach 0.5 s by different routes: 60 frames of 1/60 s at half speed, and 30
        // frames at full speed.
        Assert.Equal(0.5f, b.ScaledSeconds, 3);
        Assert.Equal((1, 0), (a.SpacePresses, b.SpacePresses));
        Assert.Equal((true, false), (a.SawFlag, b.SawFlag));
        // Objects made while a host steps join that host's world.
        Assert.Equal((61, 31), (first.World.ObjectCount, second.World.ObjectCount));
    }

    [Fact]
    public void Each_host_draws_and_lays_out_with_its_own_device_and_screen()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var devices = (First: new HeadlessGraphics(), Second: new HeadlessGraphics());
        first.Context.Graphics = devices.First;
        second.Context.Graphics = devices.Second;
        // Half the default 1280 by 720 each way, hence a canvas scale of 0.5 here and 1 on the
        // untouched second host.
        first.Context.Screen.SetSize(640, 360);
        var camera = new SceneObject(first.World, "Camera").AddComponent<Camera>();
        var firstCanvas = new SceneObject(first.World, "Canvas").AddComponent<UICanvas>();
        var secondCanvas = new SceneObject(second.World, "Canvas").AddComponent<UICanvas>();

        camera.Render();

        Assert.Equal((1, 0), (devices.First.RenderCount, devices.Second.RenderCount));
        Assert.Equal((0.5f, 1f), (firstCanvas.ScaleFactor, secondCanvas.ScaleFactor));
        Assert.Equal(640, camera.PixelWidth);
    }

    [Fact]
    public void A_host_on_another_thread_does_not_change_this_thread_s_current_world()
    {
        using var here = new HeadlessHost();
        var thread = new Thread(() =>
        {
            using var there = new HeadlessHost();
            there.Step(5);
        });
        thread.Start();
        // Waiting here means the other host has been created, stepped and disposed before the
        // current world is checked.
        thread.Join();
        Assert.Same(here.World, World.Current);
    }
}
