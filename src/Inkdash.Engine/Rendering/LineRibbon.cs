/*
 * Builds one line's geometry at a time: Build resets the counts, then walks the points, appending
 * a disc per point and a quad per segment through AddVertex and AddTriangle. Those two grow the
 * shared arrays by replacing them, so fetch Vertices, Indices and IndexArray after Build and use
 * them before the next one.
 */
using System.Numerics;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// Turns a line renderer's points into ribbon triangles in world space: a quad per segment, with
/// round fans at the joins and ends. Buffers are reused, so rebuilding each frame does not allocate.
/// </summary>
public sealed class LineRibbon
{
    private Vector3[] _vertices = new Vector3[64];
    private int[] _indices = new int[96];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The index buffer itself (valid up to <see cref="IndexCount"/>), for upload without a copy.</summary>
    internal int[] IndexArray => _indices;

    /// <param name="viewPosition">The drawing camera's position, for view-aligned ribbons.</param>
    public void Build(LineRenderer line, Vector3 viewPosition)
    {
        VertexCount = IndexCount = 0;
        var count = line.PositionCount;
        if (count == 0) return;
        var half = line.Width / 2;
        var segments = line.RoundSegments;
        for (var i = 0; i < count; i++)
        {
            var p = line.GetWorldPosition(i);
            // A view-aligned normal is taken afresh at each point, and the quad to the next point
            // uses the normal of its starting point.
            var normal = line.Alignment == LineAlignment.Fixed ? SafeNormalize(line.Normal, Vector3.UnitZ) : SafeNormalize(viewPosition - p, Vector3.UnitZ);
            // Two steps per half-circle segment: the default 4 gives 8 triangles around 9
            // vertices.
            if (segments > 0) Disc(p, normal, half, segments * 2);
            if (i + 1 >= count) continue;
            var q = line.GetWorldPosition(i + 1);
            var dir = q - p;
            // Coincident points have no direction to widen across; the disc above still marks
            // them.
            if (dir.LengthSquared() < 1e-12f) continue;
            var side = Vector3.Cross(normal, dir);
            // A segment running along the normal is edge-on, and normalizing its near-zero side
            // would give NaN.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * half;
            var a = AddVertex(p - side);
            var b = AddVertex(p + side);
            var c = AddVertex(q + side);
            var d = AddVertex(q - side);
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
    }

    private void Disc(Vector3 centre, Vector3 normal, float radius, int steps)
    {
        // The helper axis must not be nearly parallel to the normal or the cross product vanishes:
        // normal (0,1,0) takes X.
        var u = Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        u = Vector3.Normalize(u);
        var v = Vector3.Cross(normal, u);
        var c = AddVertex(centre);
        var first = VertexCount;
        for (var s = 0; s < steps; s++)
        {
            var angle = MathF.Tau * s / steps;
            AddVertex(centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius);
        }
        // The modulo closes the fan: with 8 steps the last triangle joins rim vertex 7 to 0.
        for (var s = 0; s < steps; s++) AddTriangle(c, first + s, first + (s + 1) % steps);
    }

    private int AddVertex(Vector3 v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = v;
        return VertexCount++;
    }

    private void AddTriangle(int a, int b, int c)
    {
        // One doubling is enough, since the array starts at 96 and only three indices are added.
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(v);
}
