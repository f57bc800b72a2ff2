/*
 * Tests how UIAnimator drives an AnimationPlayer on the same object and when it calls back. The
 * constructor registers the same three states with both components and runs one step; each test
 * then requests states, advances the host and compares the recorded "name@frame" entries. A step
 * lasts 1/60 second, so a 0.5 second clip ends on its 30th step.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.core;

public sealed class UIAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in order, so the host already exists when the element is created.
    /// </summary>
    private readonly SceneObject _element = new("Element");
    private readonly AnimationPlayer _player;
    private readonly UIAnimator _animator;
    private readonly List<string> _calls = [];

    public UIAnimatorTests()
    {
        _player = _element.AddComponent<AnimationPlayer>()
            .AddState(new AnimationClip("Intro", 0.5f))
            .AddState(new AnimationClip("Outro", 0.5f))
            .AddState(new AnimationClip("Idle", 0.25f, loop: true));
        _animator = _element.AddComponent<UIAnimator>();
        // The animator keeps its own set of names apart from the player's, so both need the state
        // before a request for it is accepted.
        foreach (var name in new[] { "Intro", "Outro", "Idle" }) _animator.AddState(name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // Frames counts finished steps, so a callback during the n-th step after the request records n.
    private Action Record(string name) => () => _calls.Add($"{name}@{_host.Frames}");

    [Fact]
    public void The_callback_fires_once_when_the_state_ends()
    {
        _animator.PlayAnimation("Intro", Record("intro"));
        _host.StepSeconds(1f);
        Assert.Equal(["intro@30"], _calls);
        Assert.Equal("Intro", _animator.GetCurrentAnim());
    }

    [Fact]
    public void A_new_request_drops_the_pending_callback()
    {
        _animator.PlayAnimation("Intro", Record("intro"));
        _host.Step(5);
        _animator.PlayAnimation("Outro", Record("outro"));
        _host.StepSeconds(1f);
        // Five steps pass before Outro is requested and its clip takes 30, giving 35. Intro would
        // have ended at 30 but its callback was replaced.
        Assert.Equal(["outro@35"], _calls);
    }

    [Fact]
    public void A_looping_state_reports_finished_once_at_the_end_of_its_first_loop()
    {
        _animator.PlayAnimation("Idle", Record("idle"));
        // One second covers four loops of the 0.25 second clip, yet only the first end, at step
        // 15, is reported.
        _host.StepSeconds(1f);
        Assert.Equal(["idle@15"], _calls);
        Assert.Equal("Idle", _player.CurrentState);
    }

    [Fact]
    public void A_state_left_early_reports_finished_when_the_player_leaves_it()
    {
        _animator.PlayAnimation("Intro", Record("intro"));
        _host.Step(3);
        // Goes around the animator, which notices the change during the next step, the fourth, and
        // then reports Intro as finished.
        _player.Play("Idle");
        _host.Step();
        Assert.Equal(["intro@4"], _calls);
        Assert.Equal("Idle", _animator.GetCurrentAnim());
    }

    /// <summary>
    /// Four requests are refused for different reasons: a name neither component knows, a name only
    /// the player knows, a state already playing, and a stopped animator. The repeated Intro
    /// request also leaves the first callback pending, hence intro@30.
    /// </summary>
    [Fact]
    public void Ignored_requests_drop_their_callbacks()
    {
        _animator.PlayAnimation("Missing", Record("missing"));
        _player.AddState(new AnimationClip("PlayerOnly", 0.1f));
        _animator.PlayAnimation("PlayerOnly", Record("player only"));
        _animator.PlayAnimation("Intro", Record("intro"));
        _host.Step(3);
        _animator.PlayAnimation("Intro", Record("again"), checkIsPlayingFirst: true);
        _host.StepSeconds(1f);
        _animator.StopAnimator();
        _animator.PlayAnimation("Outro", Record("off"));
        _host.StepSeconds(1f);
        Assert.Equal(["intro@30"], _calls);
    }

    [Fact]
    public void A_re_enabled_element_resumes_its_state_where_it_was()
    {
        _animator.PlayAnimation("Intro");
        _host.Step(15);
        var before = _player.NormalizedTime;
        _element.SetActive(false);
        // Played while the element is inactive, this must not win: enabling returns to Intro at
        // its remembered time.
        _player.Play("Outro");
        _element.SetActive(true);
        Assert.Equal("Intro", _player.CurrentState);
        Assert.Equal(before, _player.NormalizedTime, 3);
    }

    [Fact]
    public void Relative_and_first_position_overrides_place_the_element_from_its_start()
    {
        _element.Transform.LocalPosition = new Vector3(10, 0, 0);
        var intro = _animator.GetAnimStateFromAnimationName("Intro")!;
        intro.isPositionRelative = true;
        // Relative means added to the start position: at t = 1 the offset is (0, 4, 0), so (10, 0,
        // 0) ends at (10, 4, 0).
        intro.position = t => new Vector3(0, t * 4, 0);
        _animator.PlayAnimation("Intro");
        _host.StepSeconds(1f);
        Assert.Equal(new Vector3(10, 4, 0), _element.Transform.LocalPosition);

        var outro = _animator.GetAnimStateFromAnimationName("Outro")!;
        outro.overrideFirstPosition = true;
        outro.position = _ => new Vector3(0, 0, 2);
        _animator.PlayAnimation("Outro");
        _host.Step();
        var early = _element.Transform.LocalPosition;
        // The whole way to (0, 0, 2) is about 11 units, so being within 1 after one step of 30
        // shows a blend from the current place rather than a jump.
        Assert.True(Vector3.Distance(early, new Vector3(10, 4, 0)) < 1f, $"starts near the start position, was {early}");
        _host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 0, 2), _element.Transform.LocalPosition);
    }
}
