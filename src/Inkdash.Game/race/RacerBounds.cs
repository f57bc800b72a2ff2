using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// A racer's body as the cameras see it: one box around every visible mesh of the figure as posed this
/// frame, worn looks included (a hat or a jetpack makes the racer taller or deeper).
/// </summary>
public sealed class RacerBounds : Component, ICameraObstacle
{
    /// <summary>No part of a racer, worn looks included, stands farther than this from its node.</summary>
    public const float EXTENT = 3f;

    public void AddObstacleBoxes(Vector3 near, float reach, List<ObstacleBox> boxes)
    {
        if (Vector3.Distance(Transform.Position, near) > reach + EXTENT) return;
        if (Current() is { } box) boxes.Add(box);
    }

    /// <summary>The box of the racer now; null when nothing of it is shown.</summary>
    public ObstacleBox? Current()
    {
        ObstacleBox? all = null;
        Gather(SceneObject, ref all);
        return all;
    }

    private static void Gather(SceneObject node, ref ObstacleBox? all)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true, Mesh: { } mesh } renderer)
        {
            var (min, max) = mesh.Bounds();
            var box = ObstacleBox.Around(min, max, renderer.Transform.WorldMatrix);
            all = all is { } so ? so.Union(box) : box;
        }
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].SceneObject, ref all);
    }
}
