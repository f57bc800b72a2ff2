using System.Numerics;
using Inkdash.Engine.Core;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// Triangle geometry: parallel vertex arrays and a triangle index list (counter-clockwise seen from
/// the front). Change the arrays, then call <see cref="MarkChanged"/> so the backend uploads again.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("Every vertex array must have one entry per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {positions.Length} vertices.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>Per-vertex colours, multiplied with the material colour when the material uses them.</summary>
    public Color[]? Colors { get; set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    public void MarkChanged()
    {
        Version++;
        _sphere = null;
        _bounds = null;
    }

    private (Vector3 Center, float Radius)? _sphere;

    /// <summary>A sphere around every vertex (the bounds' centre and farthest vertex), for view culling.</summary>
    public (Vector3 Center, float Radius) BoundingSphere
    {
        get
        {
            if (_sphere is { } cached) return cached;
            var (min, max) = Bounds();
            var centre = VertexCount == 0 ? Vector3.Zero : (min + max) / 2;
            var radius = 0f;
            foreach (var p in Positions) radius = MathF.Max(radius, Vector3.Distance(p, centre));
            _sphere = (centre, radius);
            return _sphere.Value;
        }
    }

    /// <summary>Fills <see cref="Colors"/> with one colour (for tinting whole parts of a figure).</summary>
    public Mesh WithColor(Color color)
    {
        var colors = new Color[VertexCount];
        Array.Fill(colors, color);
        Colors = colors;
        MarkChanged();
        return this;
    }

    private (Vector3 Min, Vector3 Max)? _bounds;

    /// <summary>The box around every vertex, kept until <see cref="MarkChanged"/>.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_bounds is { } cached) return cached;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _bounds = (min, max);
        return (min, max);
    }
}
