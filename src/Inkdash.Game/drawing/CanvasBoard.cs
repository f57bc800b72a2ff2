using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The physical board in a lane at a stage's end: a white drawing surface in a frame on two posts.
/// <see cref="Shatter"/> hides it and throws its surface forward as pieces.
/// </summary>
public sealed class CanvasBoard : Component
{
    public const float WIDTH = 1.3f;
    public const float HEIGHT = 1.5f;
    /// <summary>The surface's centre above the canvas object (which stands 0.75 above the track).</summary>
    public const float CENTRE_Y = 0.15f;

    private static readonly Mesh s_surface = MeshFactory.Box(WIDTH, HEIGHT, 0.04f);
    private static readonly Mesh s_post = MeshFactory.Box(0.08f, HEIGHT + 0.9f, 0.08f);
    private static readonly Mesh s_top = MeshFactory.Box(WIDTH + 0.16f, 0.1f, 0.1f);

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
        foreach (var side in new[] { -1f, 1f })
        {
            var post = new SceneObject("Post", _frame);
            post.Transform.LocalPosition = new Vector3(side * (WIDTH / 2 + 0.04f), CENTRE_Y - 0.45f, 0);
            post.AddComponent<MeshRenderer>().Set(s_post, wood);
        }
        var top = new SceneObject("Top", _frame);
        top.Transform.LocalPosition = new Vector3(0, CENTRE_Y + HEIGHT / 2 + 0.05f, 0);
        top.AddComponent<MeshRenderer>().Set(s_top, wood);
        StaticBatch.Combine(_frame);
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
        pieces.AddComponent<CanvasShatter>().Burst(WIDTH, HEIGHT, colour, texture);
    }
}
