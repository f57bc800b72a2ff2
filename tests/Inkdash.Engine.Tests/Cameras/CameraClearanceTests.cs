/*
 * Checks that the camera stays out of obstacle boxes and that an orbit blend goes round its look
 * point. The first test calls CameraClearance directly. The others run a CameraBrain on a headless
 * host, activate virtual cameras and inspect the resulting view after every step, since a fault
 * may last only a few frames.
 */
using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Cameras;

public sealed class CameraClearanceTests
{
    // A racer-sized box: 1 wide, 2 tall, 1 deep, standing on the ground at the origin.
    private static readonly ObstacleBox s_body = new(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 2f, 0.5f));

    [Theory]
    [InlineData(0f, 1.9f, 0f, 0f, 2.3f, 0f)]        // near the top: over it
    [InlineData(0.45f, 1f, 0f, 0.8f, 1f, 0f)]       // near a side: out of that side
    [InlineData(0f, 0.1f, -0.45f, 0f, 0.1f, -0.8f)] // near the bottom: never under it, out of the nearest side
    [InlineData(0f, 1.2f, 0f, 0f, 2.3f, 0f)]        // deep inside: up, which keeps the view, before any side
    [InlineData(2f, 1f, 0f, 2f, 1f, 0f)]            // outside the grown box: left alone
    public void A_position_inside_a_box_leaves_by_the_nearest_side_or_the_top(float x, float y, float z, float ex, float ey, float ez)
    {
        // The margin grows the box to 0.8 at the sides and 2.3 at the top. Zero damping applies
        // the whole push in one call. At height 1.2 the top is 1.1 away and a side only 0.8, yet
        // up wins; at x = 0.45 the side is just 0.35 away and is taken.
        var clearance = new CameraClearance { Margin = 0.3f, Damping = 0f };
        var p = clearance.Apply(new Vector3(x, y, z), [s_body], 1f / 60f);
        Assert.Equal(new Vector3(ex, ey, ez), p, new Near(0.01f));
    }

    [Fact]
    public void A_shot_moving_through_an_obstacle_is_kept_out_of_it_aims_at_its_target_and_eases_back_onto_its_path()
    {
        using var host = new HeadlessHost();
        var brain = new SceneObject("Main").AddComponent<CameraBrain>();
        brain.Clearance = new CameraClearance();
        new SceneObject("Racer").AddComponent<Obstacle>().Box = s_body;
        var aim = new SceneObject("Aim");
        aim.Transform.Position = new Vector3(0, 1, 10);
        var shot = new SceneObject("Shot").AddComponent<VirtualCamera>();
        shot.LookAt = aim.Transform;
        shot.Transform.Position = new Vector3(0, 1.5f, -3f);
        brain.Activate(shot);
        // 120 steps of 0.05 carry the shot from z = -3 to z = 3, straight through the box at
        // height 1.5, and leave it time beyond the box to ease back.
        for (var i = 0; i < 120; i++)
        {
            shot.Transform.Position += new Vector3(0, 0, 0.05f);
            host.Step();
            var p = brain.Transform.Position;
            Assert.False(s_body.Contains(p), $"frame {i}: inside at {p}");
            // The direction is taken from the shifted position, so the test fails if the camera is
            // moved but keeps the rotation of its old place.
            var toAim = Vector3.Normalize(aim.Transform.Position - p);
            Assert.True(Vector3.Dot(brain.Transform.Forward, toAim) > 0.99f, $"frame {i}: looks away from the target");
        }
        Assert.Equal(Vector3.Zero, brain.Clearance.LastShift, new Near(0.05f));
    }

    [Fact]
    public void An_orbit_blend_swings_round_the_look_point_instead_of_crossing_it()
    {
        using var host = new HeadlessHost();
        var brain = new SceneObject("Main").AddComponent<CameraBrain>();
        var aim = new SceneObject("Aim");
        var front = new SceneObject("Front").AddComponent<VirtualCamera>();
        front.Transform.Position = new Vector3(0.5f, 1, 4);
        front.Transform.Rotation = VirtualCamera.LookRotation(-Vector3.UnitZ);
        var behind = new SceneObject("Behind").AddComponent<VirtualCamera>();
        behind.Transform.Position = new Vector3(0, 2, -6);
        behind.LookAt = aim.Transform;
        brain.Activate(front);
        host.Step();
        brain.Activate(behind, 2f, orbit: true);
        // Steps are 1/60 s, so 130 of them outlast the two-second blend. A straight path would
        // cross z = 0 at x = 0.3, far inside the 3.9 limit, whereas the nearer end of the blend is
        // about 4.03 out.
        for (var i = 0; i < 130; i++)
        {
            host.Step();
            var flat = new Vector2(brain.Transform.Position.X, brain.Transform.Position.Z);
            Assert.True(flat.Length() > 3.9f, $"frame {i}: {brain.Transform.Position} cuts across the look point");
        }
        Assert.Equal(behind.Transform.Position, brain.Transform.Position, new Near(1e-3f));
        Assert.True(Vector3.Dot(brain.Transform.Forward, Vector3.Normalize(-behind.Transform.Position)) > 0.99f);
    }

    private sealed class Obstacle : Component, ICameraObstacle
    {
        public ObstacleBox Box { get; set; }

        /// <summary>
        /// Offers its box whatever the position and reach asked for, so the clearance itself must
        /// decide whether it matters.
        /// </summary>
        public void AddObstacleBoxes(Vector3 near, float reach, List<ObstacleBox> boxes) => boxes.Add(Box);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within a tolerance cannot be given matching hashes by value, so one constant
        /// keeps the rule that equal items hash alike.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
