/*
 * Create assembles the paper, frame and posts from boxes and returns the component that draws on
 * them. Each stroke is a LineRenderer on a child object of its own, filled at once by AddStroke or
 * point by point by the pointer handlers. Between press and release _stroke holds the line being
 * drawn; while it is null, drags and releases do nothing. Hit tests and point conversion use the
 * board's position but not its rotation or scale, so the board must stand unrotated and unscaled.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Desktop.Showcase;

/// <summary>
/// A white board facing +Z that takes strokes: a press on the board starts a line, dragging adds
/// points where the pointer's ray meets the board, releasing ends it.
/// </summary>
public sealed class DrawingBoard : Component, IWorldPointerHandler
{
    /// <summary>
    /// The distance a drag must cover before it adds another point, which keeps a slow drag from
    /// piling up points.
    /// </summary>
    private const float MIN_STEP = 0.003f;
    private LineRenderer? _stroke;

    public Vector2 Size { get; private set; }
    public Color InkColor { get; set; } = ShowcasePalette.Ink;
    public float InkWidth { get; set; } = 0.045f;
    /// <summary>
    /// Read on press only, so a stroke already begun can still be finished after this is turned
    /// off.
    /// </summary>
    public bool AcceptsInput { get; set; }
    public int StrokeCount { get; private set; }

    /// <summary>The drawing surface's plane, just in front of the board.</summary>
    private float SurfaceZ => Transform.Position.Z + 0.04f;

    public static DrawingBoard Create(SceneObject parent, string name, Vector3 position, Vector2 size, Color frame)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        var board = root.AddComponent<DrawingBoard>();
        board.Size = size;
        var paper = new SceneObject("Paper", root);
        paper.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size.X, size.Y, 0.06f), new Material(ShowcasePalette.Paper) { Lit = false });
        var border = 0.08f;
        // The top and bottom bars are longer by two borders to fill the corners; the side bars are
        // just as high as the paper.
        Bar(root, new Vector3(0, size.Y / 2 + border / 2, 0), new Vector3(size.X + 2 * border, border, 0.1f), frame);
        Bar(root, new Vector3(0, -size.Y / 2 - border / 2, 0), new Vector3(size.X + 2 * border, border, 0.1f), frame);
        Bar(root, new Vector3(-size.X / 2 - border / 2, 0, 0), new Vector3(border, size.Y, 0.1f), frame);
        Bar(root, new Vector3(size.X / 2 + border / 2, 0, 0), new Vector3(border, size.Y, 0.1f), frame);
        // Makes the posts end at the parent's y = 0. With position.Y 2 and size.Y 2 the lower edge
        // is at 1, so the posts are 1 high. The board's lower edge must therefore lie above 0.
        var postHeight = position.Y - size.Y / 2;
        Bar(root, new Vector3(-size.X / 2 + 0.1f, -size.Y / 2 - postHeight / 2, -0.05f), new Vector3(0.08f, postHeight, 0.08f), ShowcasePalette.Navy);
        Bar(root, new Vector3(size.X / 2 - 0.1f, -size.Y / 2 - postHeight / 2, -0.05f), new Vector3(0.08f, postHeight, 0.08f), ShowcasePalette.Navy);
        return board;
    }

    /// <summary>Adds a finished stroke from points in board units (0,0 bottom-left, Size top-right).</summary>
    public LineRenderer AddStroke(IEnumerable<Vector2> points)
    {
        var line = NewStroke();
        // Subtracting half the size moves the origin from the lower left corner to the centre: on
        // a 2 by 1 board (0,0) becomes (-1,-0.5). Points beyond the edges are not clipped.
        foreach (var p in points) line.AddPoint(ToWorld(p - Size / 2));
        return line;
    }

    public void OnWorldPointerDown(PointerEventData data)
    {
        if (!AcceptsInput || !Hit(data.Ray, out var point)) return;
        _stroke = NewStroke();
        _stroke.AddPoint(point);
        Log.For("Showcase").Info($"Stroke {StrokeCount} started on {Name}.");
    }

    public void OnWorldPointerDrag(PointerEventData data)
    {
        // Leaving the board does not end the stroke: points outside are skipped, and on return a
        // straight line joins the last point to the new one.
        if (_stroke is null || !Hit(data.Ray, out var point)) return;
        var last = _stroke.GetPosition(_stroke.PositionCount - 1);
        if (Vector3.DistanceSquared(last, point) > MIN_STEP * MIN_STEP) _stroke.AddPoint(point);
    }

    public void OnWorldPointerUp(PointerEventData data)
    {
        if (_stroke is null) return;
        // A press without movement leaves a single point, which has no length to draw, so a second
        // one 0.05 to the right turns it into a short dash.
        if (_stroke.PositionCount == 1) _stroke.AddPoint(_stroke.GetPosition(0) + new Vector3(0.05f, 0, 0));
        Log.For("Showcase").Info($"Stroke finished on {Name} with {_stroke.PositionCount} points.");
        _stroke = null;
    }

    private LineRenderer NewStroke()
    {
        // The name takes the count before it rises, so the first stroke is "Stroke0" while
        // StrokeCount is already 1. Width and colour are read here, so changing them affects later
        // strokes.
        var o = new SceneObject($"Stroke{StrokeCount++}", SceneObject);
        var line = o.AddComponent<LineRenderer>();
        line.Width = InkWidth;
        line.Color = InkColor;
        line.Alignment = LineAlignment.Fixed;
        line.Normal = Vector3.UnitZ;
        return line;
    }

    private Vector3 ToWorld(Vector2 local) => new(Transform.Position.X + local.X, Transform.Position.Y + local.Y, SurfaceZ);

    private bool Hit(Ray ray, out Vector3 point)
    {
        point = default;
        var centre = Transform.Position;
        if (ray.IntersectPlane(new Vector3(centre.X, centre.Y, SurfaceZ), Vector3.UnitZ) is not { } t) return false;
        // The point is set even when it lies outside the board, so callers must go by the result.
        // The edges themselves count as hits.
        point = ray.GetPoint(t);
        return MathF.Abs(point.X - centre.X) <= Size.X / 2 && MathF.Abs(point.Y - centre.Y) <= Size.Y / 2;
    }

    private static void Bar(SceneObject parent, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject("Frame", parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size), new Material(color));
    }
}
