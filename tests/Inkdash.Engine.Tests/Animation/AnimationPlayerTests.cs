/*
 * Plays short clips on a headless host and checks which events fire, in what order, and when a
 * state ends. The constructor puts a Listener and the player on one object; clip events reach the
 * Listener by method name, and StateEnded writes to the same list, so a single comparison covers
 * the order of both. Time moves only when a test steps the host.
 */
using Inkdash.Engine.Animation;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Animation;

public sealed class AnimationPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AnimationPlayer _player;
    private readonly Listener _listener;

    public AnimationPlayerTests()
    {
        var obj = new SceneObject("Animated");
        _listener = obj.AddComponent<Listener>();
        // Event times are fractions of the clip, not seconds: "OnStep" at 0.5 in the half-second
        // "Run" falls 0.25 s into each loop.
        _player = obj.AddComponent<AnimationPlayer>()
            .AddState(new AnimationClip("Smash", 1f).WithEvent(0f, "OnStart").WithEvent(0.5f, "OnHit", "half").WithEvent(1f, "OnEnd"))
            .AddState(new AnimationClip("Run", 0.5f, loop: true).WithEvent(0.5f, "OnStep"))
            .AddState(new AnimationClip("Other", 1f));
        _player.StateEnded += name => _listener.Seen.Add($"ended {name}");
    }

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Component
    {
        /// <summary>
        /// The method names below must match the strings given to WithEvent.
        /// </summary>
        public readonly List<string> Seen = [];
        public void OnStart() => Seen.Add("start");
        public void OnHit(string text) => Seen.Add("hit " + text);
        public void OnEnd() => Seen.Add("end");
        public void OnStep() => Seen.Add("step");
    }

    [Fact]
    public void Events_fire_once_in_time_order_and_the_end_is_reported_once()
    {
        _player.Play("Smash");
        _host.StepSeconds(2f);
        Assert.Equal(["start", "hit half", "end", "ended Smash"], _listener.Seen);
        Assert.False(_player.IsPlaying);
        Assert.Equal(1f, _player.NormalizedTime);
    }

    [Fact]
    public void Looping_states_fire_every_loop_count_loops_and_never_end()
    {
        _player.Play("Run");
        // Steps fall at 0.25, 0.75 and 1.25 s, so 1.26 s just takes in the third, while only the
        // loops ending at 0.5 and 1.0 s are complete.
        _host.StepSeconds(1.26f);
        Assert.Equal(["step", "step", "step"], _listener.Seen);
        Assert.Equal(2, _player.CompletedLoops);
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void Speed_scales_playback_and_switching_state_cancels_the_old_end()
    {
        _player.Speed = 2f;
        _player.Play("Smash");
        // A quarter second at speed 2 plays 0.5 s of the one-second clip, so "Smash" is cut off
        // halfway and must not report an end later.
        _host.StepSeconds(0.25f);
        Assert.Equal(0.5f, _player.NormalizedTime, 3);
        _player.CrossFade("Other", 0.5f);
        Assert.Equal("Smash", _player.PreviousState);
        Assert.Equal(1f, _player.PreviousWeight);
        _host.StepSeconds(2f);
        Assert.DoesNotContain("ended Smash", _listener.Seen);
        Assert.Contains("ended Other", _listener.Seen);
        Assert.Equal(0f, _player.PreviousWeight);
    }

    [Fact]
    public void Unknown_states_are_ignored()
    {
        _player.Play("Smash");
        Assert.False(_player.Play("Missing"));
        Assert.Equal("Smash", _player.CurrentState);
    }
}
