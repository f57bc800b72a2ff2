/*
 * Checks that StaticBatch.Combine merges untextured child renderers into one mesh for lit and one
 * for unlit materials. Part hangs unit boxes under a root, and the test reads the merged vertices
 * back through the batch's transform to compare world positions and colours. The headless host is
 * a field, so it exists before the test builds its scene objects.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Rendering;

public class StaticBatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Part(SceneObject parent, Vector3 at, Material material)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = at;
        return o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(1, 1, 1), material);
    }

    [Fact]
    public void Static_parts_merge_per_material_kind_with_colours_baked_and_positions_kept()
    {
        var root = new SceneObject("Scenery");
        root.Transform.LocalPosition = new Vector3(0, 0, -10);
        var red = Part(root, new Vector3(5, 0, 0), new Material(new Color(1, 0, 0)));
        var blue = Part(root, new Vector3(-5, 0, 0), new Material(new Color(0, 0, 1)));
        var unlit = Part(root, Vector3.Zero, new Material(Color.White) { Lit = false });
        var textured = Part(root, Vector3.Zero, new Material(Color.White) { MainTexture = new Texture(1, 1) });

        var batches = StaticBatch.Combine(root);

        // Red and blue share the lit batch although their colours differ; the unlit box forms the
        // second.
        Assert.Equal(2, batches.Count);
        Assert.False(red.Enabled || blue.Enabled || unlit.Enabled);
        Assert.True(textured.Enabled, "textured parts stay as they are");
        var lit = batches.Single(b => b.Material.Lit);
        var mesh = lit.Mesh!;
        // Two boxes of 24 vertices, four for each of six faces.
        Assert.Equal(48, mesh.VertexCount);
        // Keeps the index, not the position, so the colour of the same vertex can be checked
        // below.
        var rightmost = Enumerable.Range(0, mesh.VertexCount).MaxBy(i => mesh.Positions[i].X);
        Assert.Equal(5.5f, lit.Transform.TransformPoint(mesh.Positions[rightmost]).X, 4);
        // Root at -10, minus half a box: -10.5.
        Assert.Equal(-10.5f, Enumerable.Range(0, mesh.VertexCount).Min(i => lit.Transform.TransformPoint(mesh.Positions[i]).Z), 4);
        Assert.Equal(new Color(1, 0, 0), mesh.Colors![rightmost]);
    }
}
