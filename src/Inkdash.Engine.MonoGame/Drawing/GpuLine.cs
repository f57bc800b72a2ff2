using Inkdash.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// The uploaded ribbon of a line that does not turn to the camera. It is rebuilt only when the
/// line's points, width, colour or (for local points) transform change, so finished strokes cost
/// one draw call and no upload per frame.
/// </summary>
internal sealed class GpuLine : IDisposable
{
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;
    private (int Version, float Width, Core.Color Color, System.Numerics.Vector3 Normal, System.Numerics.Matrix4x4 World, int Round) _key;

    public VertexBuffer? Vertices => _vertices;
    public IndexBuffer? Indices => _indices;
    public int TriangleCount { get; private set; }

    public static GpuLine For(LineRenderer line)
    {
        if (line.BackendData is GpuLine cached) return cached;
        var gpu = new GpuLine();
        line.BackendData = gpu;
        return gpu;
    }

    /// <returns>False when the cached ribbon is still right.</returns>
    public bool NeedsBuild(LineRenderer line)
    {
        var key = (line.Version, line.Width, line.Color, line.Normal, line.UseWorldSpace ? System.Numerics.Matrix4x4.Identity : line.Transform.WorldMatrix, line.RoundSegments);
        if (_vertices is not null && key == _key) return false;
        _key = key;
        return true;
    }

    public void Upload(GraphicsDevice device, MeshVertex[] vertices, int vertexCount, int[] indices, int indexCount)
    {
        if (_vertices is null || _vertices.VertexCount < vertexCount)
        {
            _vertices?.Dispose();
            _vertices = new VertexBuffer(device, MeshVertex.Declaration, Math.Max(64, vertexCount * 3 / 2), BufferUsage.WriteOnly);
        }
        if (_indices is null || _indices.IndexCount < indexCount)
        {
            _indices?.Dispose();
            _indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, Math.Max(96, indexCount * 3 / 2), BufferUsage.WriteOnly);
        }
        _vertices.SetData(vertices, 0, vertexCount);
        _indices.SetData(indices, 0, indexCount);
        TriangleCount = indexCount / 3;
    }

    public void Dispose()
    {
        _vertices?.Dispose();
        _indices?.Dispose();
    }
}
