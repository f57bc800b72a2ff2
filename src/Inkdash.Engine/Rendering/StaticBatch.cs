using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Rendering;

/// <summary>
/// Merges the untextured, opaque mesh renderers under a root into one mesh per kind of material
/// (lit or not), baking each material colour into vertex colours, and switches the originals off.
/// Scenery that never moves then costs one draw call instead of one per part.
/// </summary>
public static class StaticBatch
{
    /// <returns>The renderers that now draw the merged meshes.</returns>
    public static IReadOnlyList<MeshRenderer> Combine(SceneObject root)
    {
        var groups = new Dictionary<(bool Lit, bool Fog, bool DoubleSided), (MeshBuilder Builder, int Parts)>();
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>().ToList())
        {
            var m = renderer.Material;
            if (renderer.Mesh is null || m.Transparent || m.MainTexture is not null || renderer.Materials.Count != 1) continue;
            var key = (m.Lit, m.Fog, m.DoubleSided);
            if (!groups.TryGetValue(key, out var group)) group = (new MeshBuilder(), 0);
            var mesh = renderer.Mesh;
            var colors = m.VertexColors && mesh.Colors is { } c ? c : null;
            var start = group.Builder.VertexCount;
            group.Builder.Append(mesh, renderer.Transform.WorldMatrix * toRoot);
            group.Builder.Tint(start, m.Color, colors);
            groups[key] = (group.Builder, group.Parts + 1);
            renderer.Enabled = false;
        }
        var result = new List<MeshRenderer>();
        foreach (var ((lit, fog, doubleSided), (builder, parts)) in groups)
        {
            var o = new SceneObject($"StaticBatch ({parts} parts)", root);
            o.Transform.LocalPosition = Vector3.Zero;
            var material = new Material(Color.White) { Lit = lit, Fog = fog, DoubleSided = doubleSided, VertexColors = true };
            result.Add(o.AddComponent<MeshRenderer>().Set(builder.Build("StaticBatch"), material));
        }
        return result;
    }
}
