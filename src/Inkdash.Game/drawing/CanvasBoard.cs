using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The physical board in a lane at a stage's end: a white drawing surface in a frame on two posts.
/// <see cref="Shatter"/> hides it and throws its surface forward as pieces. Cameras keep out of its posts,
/// its top bar and, until it breaks, its surface; a camera may pass through the opening of a broken one.
/// </summary>
public sealed class CanvasBoard : Component, ICameraObstacle
{
    public const float WIDTH = 1.3f;
    public const float HEIGHT = 1.5f;
    /// <summary>The surface's centre above the canvas object (which stands 0.75 above the track).</summary>
    public const float CENTRE_Y = 0.15f;

    private static readonly Mesh s_surface = MeshFactory.Box(WIDTH, HEIGHT, 0.04f);
    private static readonly Mesh s_post = MeshFactory.Box(0.08f, HEIGHT + 0.9f, 0.08f);
    private static readonly Mesh s_top = MeshFactory.Box(WIDTH + 0.16f, 0.1f, 0.1f);

    private const float POST_X = WIDTH / 2 + 0.04f;
    private const float POST_Y = CENTRE_Y - 0.45f;
    private const float TOP_Y = CENTRE_Y + HEIGHT / 2 + 0.05f;
    private static readonly float[] s_sides = [-1f, 1f];

    private SceneObject? _surface;
    private SceneObject? _frame;

    public bool IsBroken { get; private set; }
    public MeshRenderer? SurfaceRenderer => _surface?.GetComponent<MeshRenderer>();

    public void Build(Color frame)
    {
        _surface = new SceneObject("Surface", SceneObject);
        _surface.Transform.LocalPosition = new Vector3(0, CENTRE_Y, 0);
        var paper = new Material(Color.White) { Lit = false };
        _surface.AddComponent<MeshRenderer>().Set(s_surface, paper);
        _frame = new SceneObject("Frame", SceneObject);
        var wood = new Material(frame);
        foreach (var side in s_sides)
        {
            var post = new SceneObject("Post", _frame);
            post.Transform.LocalPosition = new Vector3(side * POST_X, POST_Y, 0);
            post.AddComponent<MeshRenderer>().Set(s_post, wood);
        }
        var top = new SceneObject("Top", _frame);
        top.Transform.LocalPosition = new Vector3(0, TOP_Y, 0);
        top.AddComponent<MeshRenderer>().Set(s_top, wood);
        StaticBatch.Combine(_frame);
        CanvasShatter.Prepare(s_surface);
    }

    public void AddObstacleBoxes(Vector3 near, float reach, List<ObstacleBox> boxes)
    {
        // The posts reach furthest from the board's centre: under two units.
        if (_surface is null || Vector3.Distance(Transform.Position, near) > reach + 2f) return;
        foreach (var side in s_sides) AddBox(boxes, s_post, new Vector3(side * POST_X, POST_Y, 0));
        AddBox(boxes, s_top, new Vector3(0, TOP_Y, 0));
        if (!IsBroken) AddBox(boxes, s_surface, new Vector3(0, CENTRE_Y, 0));
    }

    private void AddBox(List<ObstacleBox> boxes, Mesh part, Vector3 at)
    {
        var (min, max) = part.Bounds();
        boxes.Add(ObstacleBox.Around(min + at, max + at, Transform.WorldMatrix));
    }

    /// <summary>Breaks the surface into flying pieces (once); the frame stays.</summary>
    public void Shatter()
    {
        if (IsBroken || _surface is null) return;
        IsBroken = true;
        var colour = SurfaceRenderer?.Material.Color ?? Color.White;
        var texture = SurfaceRenderer?.Material.MainTexture;
        _surface.SetActive(false);
        var pieces = new SceneObject("Pieces", SceneObject);
        pieces.Transform.LocalPosition = _surface.Transform.LocalPosition;
        pieces.AddComponent<CanvasShatter>().Burst(s_surface, colour, texture);
    }
}
