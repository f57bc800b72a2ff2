using System.Numerics;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Rendering;

/// <summary>Accumulates vertices and triangles; the procedural shapes and merged figures are built with it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/>, optionally tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        var start = _positions.Count;
        // Normals take the inverse transpose, so non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), normal, mesh.Uvs[i], color ?? mesh.Colors?[i] ?? Color.White);
        }
        foreach (var index in mesh.Indices) _indices.Add(start + index);
    }

    /// <summary>Sets the colours of the vertices from <paramref name="start"/> on to <paramref name="color"/> × the given per-vertex colours.</summary>
    public void Tint(int start, Color color, Color[]? perVertex = null)
    {
        for (var i = start; i < _colors.Count; i++)
        {
            var v = perVertex?[i - start] ?? Color.White;
            _colors[i] = new Color(color.R * v.R, color.G * v.G, color.B * v.B, color.A * v.A);
        }
    }

    public Mesh Build(string name) =>
        new([.. _positions], [.. _normals], [.. _uvs], [.. _indices], [.. _colors]) { Name = name };
}
