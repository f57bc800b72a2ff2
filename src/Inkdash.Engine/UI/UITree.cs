using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>
/// The world's UI graphics in draw order: root canvases by sort order (then creation order), each
/// tree depth-first with later siblings on top. Hit tests walk the same list backwards. Lists are
/// reused, so collecting every frame does not allocate.
/// </summary>
public sealed class UITree
{
    private readonly List<UICanvas> _canvases = [];
    private readonly List<UIGraphic> _graphics = [];

    public IReadOnlyList<UIGraphic> Graphics => _graphics;
    public IReadOnlyList<UICanvas> Canvases => _canvases;

    public void Collect(World world)
    {
        _canvases.Clear();
        _graphics.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var canvas = o.GetComponent<UICanvas>();
            if (canvas is null || !canvas.IsActiveAndEnabled || HasCanvasAbove(o)) continue;
            // Insertion keeps creation order among equal sort orders.
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder) at--;
            _canvases.Insert(at, canvas);
        }
        foreach (var canvas in _canvases) Walk(canvas.SceneObject);
    }

    /// <summary>The topmost graphic under a screen pixel that takes pointer hits.</summary>
    public UIGraphic? HitTest(System.Numerics.Vector2 screen)
    {
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.IsDestroyed || !g.ReceivesPointer) continue;
            if (g.SceneObject.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    private void Walk(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic g && g.IsActiveAndEnabled) _graphics.Add(g);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy) Walk(child);
        }
    }

    private static bool HasCanvasAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<UICanvas>() is not null) return true;
        return false;
    }
}
