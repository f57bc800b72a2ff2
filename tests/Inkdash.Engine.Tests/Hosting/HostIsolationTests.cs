using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Input;
using Inkdash.Engine.Scene;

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
        first.Input.KeyDown(Key.Space);

        first.Step(60);
        second.Step(30);

        Assert.Equal((60, 30), (a.LastFrame, b.LastFrame));
        Assert.Equal(0.5f, a.ScaledSeconds, 3);
        Assert.Equal(0.5f, b.ScaledSeconds, 3);
        Assert.Equal((1, 0), (a.SpacePresses, b.SpacePresses));
        Assert.Equal((true, false), (a.SawFlag, b.SawFlag));
        // Objects made while a host steps join that host's world.
        Assert.Equal((61, 31), (first.World.ObjectCount, second.World.ObjectCount));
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
        thread.Join();
        Assert.Same(here.World, World.Current);
    }
}
