/*
 * Checks follow damping, timed shot changes, blends and look-at aiming. CameraFollow and a lone
 * VirtualCamera are stepped by hand, while the sequencer and blend tests use Rig and let the host
 * drive the brain. Rig only makes the objects: a test has to activate a camera, or play a clip
 * that does, before the brain has a live view.
 */
using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Cameras;

public sealed class CameraRigTests
{
    [Fact]
    public void Follow_damping_works_per_axis_and_zero_snaps()
    {
        var follow = new CameraFollow { Offset = new Vector3(0, 2, -4), Damping = new Vector3(0, 1f, 0.5f) };
        // The goal is target plus offset, (10, 12, 6). X has zero damping and arrives at once; Y
        // and Z each cover part of their way, so they are compared as fractions of 12 and 6.
        var p = follow.Step(Vector3.Zero, new Vector3(10, 10, 10), 0.1f);
        Assert.Equal(10f, p.X, 4);
        // The shorter damping closes more of its gap in the same time.
        Assert.True(p.Z / 6f > p.Y / 12f);
        Assert.InRange(p.Y, 0.1f, 11.9f);
        for (var i = 0; i < 60; i++) p = follow.Step(p, new Vector3(10, 10, 10), 1f / 60f);
        Assert.Equal(new Vector3(10, 12, 6), p, new ApproxVector(0.1f));
    }

    [Fact]
    public void A_sequencer_fires_its_shots_on_time_holds_at_the_end_and_a_stop_keeps_its_time()
    {
        using var host = new HeadlessHost();
        var (brain, a, b) = Rig();
        var sequencer = new SceneObject("Clip").AddComponent<ClipSequencer>();
        sequencer.Brain = brain;
        // Shot a starts at 0 and shot b at 0.5 with a blend of 0.25 s, so the steps below stop at
        // 0.45 and 0.51, on either side of the cut, and the second stop is still inside the blend.
        sequencer.Clip = new CameraClip("Two", 1f).Shot(0, a).Shot(0.5f, b, 0.25f);
        sequencer.Play();
        // The shot at time 0 must go live within Play itself, as no step has run yet.
        Assert.Same(a, brain.Live);
        host.StepSeconds(0.45f);
        Assert.Same(a, brain.Live);
        host.StepSeconds(0.06f);
        Assert.Same(b, brain.Live);
        Assert.True(brain.IsBlending);
        // This runs to about 1.5 s, past the one-second clip, so the time must stop at exactly 1.
        host.StepSeconds(1f);
        Assert.Equal(1f, sequencer.ClipTime);
        Assert.False(sequencer.IsRunning);
        Assert.Equal(b.Transform.Position, brain.Transform.Position, new ApproxVector(1e-3f));
        sequencer.Play();
        host.StepSeconds(0.2f);
        sequencer.Stop();
        var held = sequencer.ClipTime;
        host.StepSeconds(0.2f);
        Assert.Equal(held, sequencer.ClipTime);
        Assert.False(sequencer.IsRunning);
    }

    [Fact]
    public void A_blend_moves_smoothly_from_the_old_view_to_the_new_one()
    {
        using var host = new HeadlessHost();
        var (brain, a, b) = Rig();
        brain.Activate(a);
        host.Step();
        brain.Activate(b, 1f);
        host.StepSeconds(0.5f);
        var mid = brain.Transform.Position;
        // The range is wide because only a point well between the two views is required, not a
        // certain easing curve.
        Assert.InRange(mid.X, 2f, 8f);
        host.StepSeconds(0.6f);
        Assert.Equal(b.Transform.Position, brain.Transform.Position, new ApproxVector(1e-3f));
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void A_camera_without_a_follow_target_stays_and_one_with_a_look_at_target_faces_it()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var cam = new SceneObject("Cam").AddComponent<VirtualCamera>();
        cam.LookAt = target.Transform;
        cam.Tick(1f / 60f);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        Assert.Equal(Vector3.UnitZ, cam.Transform.Forward, new ApproxVector(1e-4f));
    }

    private static (CameraBrain Brain, VirtualCamera A, VirtualCamera B) Rig()
    {
        var brain = new SceneObject("Main").AddComponent<CameraBrain>();
        var a = new SceneObject("A").AddComponent<VirtualCamera>();
        var b = new SceneObject("B").AddComponent<VirtualCamera>();
        // Camera a stays at the origin, so during a blend the brain's X reads as progress from 0
        // to 10.
        b.Transform.Position = new Vector3(10, 0, 0);
        return (brain, a, b);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// A constant hash is the only one that suits equality by distance, where near values must
        /// count as equal.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
