/*
 * Lays out the one vertex that meshes, line ribbons and the sky share, so the bytes copied into a
 * buffer match what the GPU is told to read.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>Position, normal, colour and uv: everything BasicEffect can use in one vertex.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv) : IVertexType
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Color Color = color;
    public Vector2 Uv = uv;

    /// <summary>
    /// Offsets follow the packed field order: 12 bytes, 12, 4 and 8, a stride of 36. Reordering or
    /// resizing a field means changing them too.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
