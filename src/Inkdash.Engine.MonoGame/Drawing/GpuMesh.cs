using System.Buffers;
using Inkdash.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>A mesh's vertex and index buffers, rebuilt when the mesh's version changes.</summary>
internal sealed class GpuMesh : IDisposable
{
    private GpuMesh(VertexBuffer vertices, IndexBuffer indices, int version)
    {
        Vertices = vertices;
        Indices = indices;
        Version = version;
    }

    public VertexBuffer Vertices { get; }
    public IndexBuffer Indices { get; }
    public int Version { get; }

    public static GpuMesh For(GraphicsDevice device, Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh cached && cached.Version == mesh.Version) return cached;
        (mesh.BackendData as GpuMesh)?.Dispose();
        // A rented staging array: level meshes upload while the race runs, and a fresh array each
        // time (large ones on the large-object heap) would be garbage for a later collection.
        var count = mesh.VertexCount;
        var data = ArrayPool<MeshVertex>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var color = mesh.Colors is { } c ? c[i].ToXna() : Microsoft.Xna.Framework.Color.White;
                data[i] = new MeshVertex(mesh.Positions[i].ToXna(), mesh.Normals[i].ToXna(), color, mesh.Uvs[i].ToXna());
            }
            var vb = new VertexBuffer(device, MeshVertex.Declaration, count, BufferUsage.WriteOnly);
            vb.SetData(data, 0, count);
            var ib = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Indices.Length, BufferUsage.WriteOnly);
            ib.SetData(mesh.Indices);
            var gpu = new GpuMesh(vb, ib, mesh.Version);
            mesh.BackendData = gpu;
            return gpu;
        }
        finally
        {
            ArrayPool<MeshVertex>.Shared.Return(data);
        }
    }

    public void Dispose()
    {
        Vertices.Dispose();
        Indices.Dispose();
    }
}
