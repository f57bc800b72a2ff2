/*
 * Checks the geometry that MeshFactory generates (winding, normals and extents) and the index
 * check in the Mesh constructor. The theory passes shape names through Make, so a new shape needs
 * both an entry in Shapes and an arm in the switch. The tests share no state, since each builds
 * its own meshes.
 */
using System.Numerics;
using Inkdash.Engine.Rendering;

namespace Inkdash.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> Shapes => ["box", "cylinder", "capsule", "sphere"];

    /// <summary>
    /// Unmatched names fall through to the sphere, so an entry in Shapes without its own arm would
    /// pass while testing the sphere again.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(1, 2, 3),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 12),
        _ => MeshFactory.Sphere(1f, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_every_triangle_outwards_with_unit_normals(string shape)
    {
        var mesh = Make(shape);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // Its direction follows the winding a, b, c. Comparing it with the centroid works as
            // an outward test only for convex shapes around the origin.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers
            // Counter-clockwise seen from outside: the face normal points away from the centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{shape} triangle {t} faces inwards");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Quad_faces_the_camera_side_and_plane_faces_up()
    {
        var quad = MeshFactory.Quad(2, 1);
        Assert.All(quad.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        Assert.Equal((new Vector3(-1, -0.5f, 0), new Vector3(1, 0.5f, 0)), quad.Bounds());
        var plane = MeshFactory.Plane(4, 6);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal((new Vector3(-2, 0, -3), new Vector3(2, 0, 3)), plane.Bounds());
    }

    [Fact]
    public void Capsule_spans_its_full_height()
    {
        // The height includes the caps: 1.5 / 2 = 0.75 each way. Caps added on top would reach
        // 0.75 + 0.25 = 1.
        var (min, max) = MeshFactory.Capsule(0.25f, 1.5f).Bounds();
        Assert.Equal(-0.75f, min.Y, 4);
        Assert.Equal(0.75f, max.Y, 4);
        Assert.Equal(0.25f, max.X, 2);
    }

    [Fact]
    public void Mesh_rejects_indices_outside_its_vertices()
    {
        // Three indices form a whole triangle, so index 1 with a single vertex is the sole error.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }
}
