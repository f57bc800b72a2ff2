/*
 * Builds boxes, flat rectangles and round solids, each in a fresh MeshBuilder that Build turns
 * into a mesh. Flat shapes come from Face; round ones place vertices with Circle and join
 * neighbouring columns by index arithmetic, so a change to the vertex order must be matched in the
 * triangle loops. Triangles run counter-clockwise seen from the side their normals point to. Round
 * shapes repeat their first column at the end, because the texture seam needs both u = 0 and u = 1
 * there.
 */
using System.Numerics;

namespace Inkdash.Engine.Rendering;

/// <summary>Procedural shapes, centred on the origin, so the game needs no model files.</summary>
public static class MeshFactory
{
    /// <summary>An axis-aligned box with flat faces.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // Faces share no vertices (24 in all), which keeps each normal flat up to the edge.
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle on the XZ plane facing up (+Y).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        Face(b, Vector3.UnitY, -Vector3.UnitZ, new Vector3(width / 2, 0, depth / 2));
        return b.Build("Plane");
    }

    /// <summary>A rectangle on the XY plane facing +Z (towards a camera looking down -Z); uv (0,0) is its top-left.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        Face(b, Vector3.UnitZ, Vector3.UnitY, new Vector3(width / 2, height / 2, 0));
        return b.Build("Quad");
    }

    /// <summary>An upright cylinder (along Y) with capped ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments));
        var b = new MeshBuilder();
        var half = height / 2;
        for (var i = 0; i <= segments; i++)
        {
            var (x, z) = Circle(i, segments);
            var n = new Vector3(x, 0, z);
            var u = i / (float)segments;
            b.AddVertex(new Vector3(x * radius, -half, z * radius), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(x * radius, half, z * radius), n, new Vector2(u, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            // Column i has its bottom vertex at 2i and its top at 2i + 1, so a + 2 and a + 3
            // belong to the next column.
            var a = i * 2;
            b.AddTriangle(a, a + 3, a + 1);
            b.AddTriangle(a, a + 2, a + 3);
        }
        // Caps bring their own rim vertices, since their normals point along Y while the side's
        // point outwards.
        Cap(b, radius, half, segments, 1);
        Cap(b, radius, -half, segments, -1);
        return b.Build("Cylinder");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16) => Capsule(radius, 2 * radius, segments, "Sphere");

    /// <summary>An upright capsule (along Y) of total height <paramref name="height"/> (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16) => Capsule(radius, height, segments, "Capsule");

    /// <summary>
    /// Sweeps rings from the top pole to the bottom one, pushing the two halves apart by the
    /// straight section; a sphere is the case where that section is zero.
    /// </summary>
    private static Mesh Capsule(float radius, float height, int segments, string name)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments));
        var b = new MeshBuilder();
        // 16 segments give 16 rings; 3 to 5 segments give the minimum of 4.
        var rings = Math.Max(2, segments / 2) * 2; // even, so the split lands on the equator
        // Half the straight length: radius 0.5 and height 2 give 0.5. A height below 2 × radius
        // counts as 0, leaving a sphere.
        var straight = MathF.Max(0, height - 2 * radius) / 2;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings; // 0 at the top
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            // The equator ring itself goes up with the top half; its lowered twin is added below.
            var offset = r <= rings / 2 ? straight : -straight;
            for (var i = 0; i <= segments; i++)
            {
                var (x, z) = Circle(i, segments);
                var n = new Vector3(x * ringRadius, y, z * ringRadius);
                b.AddVertex(n * radius + new Vector3(0, offset, 0), n, new Vector2(i / (float)segments, r / (float)rings));
            }
            if (r == rings / 2 && straight > 0)
            {
                // A second equator ring, moved down, gives the straight middle section.
                for (var i = 0; i <= segments; i++)
                {
                    var (x, z) = Circle(i, segments);
                    var n = new Vector3(x, 0, z);
                    b.AddVertex(n * radius - new Vector3(0, straight, 0), n, new Vector2(i / (float)segments, r / (float)rings));
                }
            }
        }
        // Counted from the vertices because the extra equator ring is optional: 16 segments give
        // 17 rings without it, 18 with it.
        var ringCount = b.VertexCount / (segments + 1);
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                // Vertex i of ring r; c is the vertex straight below it in the next ring.
                var a = r * (segments + 1) + i;
                var c = a + segments + 1;
                b.AddTriangle(a, c + 1, a + 1);
                b.AddTriangle(a, c, c + 1);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// Point i on the unit circle, starting at +Z and turning towards +X. The winding of the side
    /// and cap triangles depends on this direction.
    /// </summary>
    private static (float X, float Z) Circle(int i, int segments)
    {
        var angle = MathF.Tau * i / segments;
        return (MathF.Sin(angle), MathF.Cos(angle));
    }

    /// <summary>
    /// Adds a disc at height y as a fan around a centre vertex; side is 1 to face up or -1 to face
    /// down.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, int side)
    {
        var n = new Vector3(0, side, 0);
        var centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (x, z) = Circle(i, segments);
            b.AddVertex(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x / 2, 0.5f - z / 2));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            // The rim runs counter-clockwise seen from above, so the bottom cap swaps two corners
            // to face down.
            if (side > 0) b.AddTriangle(centre, a, a + 1);
            else b.AddTriangle(centre, a + 1, a);
        }
    }

    /// <summary>One square face: <paramref name="normal"/> out, <paramref name="up"/> along its v axis.</summary>
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 half)
    {
        // For normal +Z and up +Y this is +X, the viewer's right when looking at the face.
        var right = Vector3.Cross(up, normal);
        // The dot product picks the half size along an axis, so normal and up must be unit axis
        // vectors. With half (1, 2, 3) and normal -X, the centre is (-1, 0, 0).
        var centre = normal * MathF.Abs(Vector3.Dot(Vector3.Abs(normal), half));
        var r = right * MathF.Abs(Vector3.Dot(Vector3.Abs(right), half));
        var u = up * MathF.Abs(Vector3.Dot(Vector3.Abs(up), half));
        var tl = b.AddVertex(centre - r + u, normal, new Vector2(0, 0));
        var tr = b.AddVertex(centre + r + u, normal, new Vector2(1, 0));
        var br = b.AddVertex(centre + r - u, normal, new Vector2(1, 1));
        var bl = b.AddVertex(centre - r - u, normal, new Vector2(0, 1));
        b.AddTriangle(tl, bl, br);
        b.AddTriangle(tl, br, tr);
    }
}
