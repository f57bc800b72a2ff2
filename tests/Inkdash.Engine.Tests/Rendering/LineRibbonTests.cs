/*
 * Checks the mesh built for drawn lines and how a line's point list grows and shrinks. A
 * LineRenderer holds the points and settings, and LineRibbon.Build turns them into vertices and
 * indices that the tests read directly, with no rendering.
 */
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Rendering;

public class LineRibbonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fixed_ribbon_is_as_wide_as_the_line_and_lies_in_the_canvas_plane()
    {
        var line = new SceneObject("Stroke").AddComponent<LineRenderer>();
        line.Width = 0.2f;
        line.Alignment = LineAlignment.Fixed;
        // No round segments leaves a single quad between the two points: two triangles, so 6
        // indices.
        line.RoundSegments = 0;
        line.AddPoint(new Vector3(0, 0, 5));
        line.AddPoint(new Vector3(1, 0, 5));
        var ribbon = new LineRibbon();
        ribbon.Build(line, Vector3.Zero);
        Assert.Equal(6, ribbon.IndexCount);
        Assert.All(ribbon.Vertices.ToArray(), v => Assert.Equal(5f, v.Z, 5));
        // The line runs along X, so its width of 0.2 spreads along Y, 0.1 to each side.
        Assert.Equal(0.1f, ribbon.Vertices.ToArray().Max(v => v.Y), 5);
        Assert.Equal(-0.1f, ribbon.Vertices.ToArray().Min(v => v.Y), 5);
    }

    [Fact]
    public void Local_points_follow_the_object_and_a_single_point_still_shows_a_dot()
    {
        var o = new SceneObject("Stroke");
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.AddPoint(Vector3.Zero);
        var ribbon = new LineRibbon();
        ribbon.Build(line, new Vector3(10, 0, 10));
        Assert.True(ribbon.IndexCount > 0);
        // The point is the local origin, so only adding the object's position brings the dot to x
        // = 10.
        Assert.All(ribbon.Vertices.ToArray(), v => Assert.InRange(v.X, 9.9f, 10.1f));
    }

    [Fact]
    public void Position_count_grows_with_zeroed_points_and_shrinks()
    {
        var line = new SceneObject("Stroke").AddComponent<LineRenderer>();
        line.AddPoint(Vector3.One);
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.PositionCount = 1;
        Assert.Equal(Vector3.One, line.GetPosition(0));
        // Index 1 was valid while the count was 3; after shrinking to 1 it must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
    }
}
