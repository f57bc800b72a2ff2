/*
 * Assembles the parts a DrawingArea needs to take strokes and be captured, and hands back the
 * board's renderer so that tests can inspect the texture placed on it.
 */
using System.Numerics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

/// <summary>A bare player canvas at the origin facing +Z: a board mesh, a capture camera and a stroke template.</summary>
internal static class CanvasFixture
{
    public static DrawingArea Create(out MeshRenderer board)
    {
        var root = new SceneObject("Canvas");
        board = new SceneObject("Board", root).AddComponent<MeshRenderer>().Set(MeshFactory.Quad(1.25f, 1f), new Material());
        var shooter = new SceneObject("Shooter", root).AddComponent<ScreenShotCamera>();
        shooter.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
        var canvas = root.AddComponent<DrawingArea>();
        canvas.m_drawingStroke = parent => { var s = new SceneObject("Stroke", parent); s.AddComponent<LineRenderer>(); return s; };
        canvas.m_screenShotCamera = shooter;
        canvas.m_meshesToApplyTexture = [board];
        // Matches the board quad, so the drawable face runs from -0.625 to 0.625 in x and -0.5 to
        // 0.5 in y.
        canvas.m_size = new Vector2(1.25f, 1f);
        return canvas;
    }
}
