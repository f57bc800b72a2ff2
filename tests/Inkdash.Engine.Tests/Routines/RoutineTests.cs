/*
 * Checks when routines resume and when they end, by stepping a headless host and comparing a log.
 * Mark stamps each entry with the host's frame count, which is still 0 during the first step, so a
 * wait of n frames begun before stepping ends at n - 1. The routines run on a component of a scene
 * object made in the constructor, after the host field is initialised.
 */
using System.Collections;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Owner _owner;
    private readonly List<string> _log = [];

    public RoutineTests() => _owner = new SceneObject("Owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    private void Mark(string what) => _log.Add($"{what}@{_host.Frames}");

    private IEnumerator Inner()
    {
        Mark("inner start");
        yield return null;
        Mark("inner end");
    }

    private IEnumerator Outer()
    {
        Mark("outer start");
        yield return Inner();
        Mark("outer after inner");
        yield return Wait.Frames(2);
        Mark("outer end");
    }

    [Fact]
    public void Nested_iterators_run_inline_and_resume_their_parent()
    {
        _owner.StartRoutine(Outer());
        _host.Step(4);
        // Neither entering Inner nor returning from it costs a frame; its yield of null is resumed
        // by the first step, still frame 0. Wait.Frames(2) then starts during frame 0 and ends at
        // 2.
        Assert.Equal(["outer start@0", "inner start@0", "inner end@0", "outer after inner@0", "outer end@2"], _log);
    }

    [Fact]
    public void Until_resumes_on_the_step_its_condition_holds()
    {
        var open = false;
        _owner.StartRoutine(WaitFor());
        // Uses up frames 0 to 2, so the condition first holds in the step for frame 3.
        _host.Step(3);
        open = true;
        _host.Step(2);
        Assert.Equal(["resumed@3"], _log);

        IEnumerator WaitFor()
        {
            yield return Wait.Until(() => open);
            Mark("resumed");
        }
    }

    /// <summary>
    /// Thirty steps make half a second at scale 1, so a step is 1/60 s. Half speed doubles the
    /// count to 60 and double speed halves it to 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Scaled_seconds_follow_the_time_scale_and_realtime_ones_do_not(float scale, int frames)
    {
        _host.Context.Time.TimeScale = scale;
        _owner.StartRoutine(Sleep(Wait.Seconds(0.5f), "scaled"));
        _owner.StartRoutine(Sleep(Wait.SecondsRealtime(0.5f), "realtime"));
        // Longer than the slowest case, 60 steps.
        _host.Step(70);
        Assert.Contains($"scaled@{frames - 1}", _log);
        Assert.Contains("realtime@29", _log);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_finishes()
    {
        var inner = _owner.StartRoutine(Sleep(Wait.Frames(3), "inner"));
        _owner.StartRoutine(Follow());
        _host.Step(5);
        // The follower resumes in the same frame in which the inner routine ends, not one later.
        Assert.Equal(["inner@2", "follower@2"], _log);

        IEnumerator Follow()
        {
            yield return inner;
            Mark("follower");
        }
    }

    [Fact]
    public void Routines_end_with_their_owner_being_switched_off_or_destroyed()
    {
        _owner.StartRoutine(Sleep(Wait.Frames(3), "never"));
        _owner.SceneObject.SetActive(false);
        // Switching the object back on must not revive the first routine. It also lets the second
        // one start, so that destruction is tested separately.
        _owner.SceneObject.SetActive(true);
        var second = _owner.StartRoutine(Sleep(Wait.Frames(3), "never either"));
        _owner.SceneObject.Destroy();
        // Outlasts the three-frame waits, so a surviving routine would have written to the log.
        _host.Step(5);
        Assert.Empty(_log);
        Assert.True(second.IsFinished);
        Assert.Equal(0, _host.World.Routines.Count);
    }

    private IEnumerator Sleep(WaitInstruction wait, string name)
    {
        yield return wait;
        Mark(name);
    }
}
