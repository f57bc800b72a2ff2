using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Builds the player's canvas for lane 1: the lane's board, the drawing face on the board's side that
/// faces the racers (-z), the capture camera just in front of it, the tutorial hint above the board and the
/// break animation that shatters the board's surface.
/// The hint sits on the paper itself, where the player looks; it is gone by the first stroke, long before a capture.
/// </summary>
public static class PlayerCanvasTemplate
{
    /// <summary>How far in front of the board's surface the ink lies, so it never sinks into the paper.</summary>
    public const float INK_LIFT = 0.004f;
    public const float BREAK_LENGTH = 0.2f;
    public const float INK_WIDTH = 0.035f;

    /// <summary>The thickness of the board's surface.</summary>
    public const float BOARD_DEPTH = 0.04f;

    public static readonly Color INK = Color.FromHex("#1D2433");

    public static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject("PlayerCanvas", parent);
        var board = root.AddComponent<CanvasBoard>();
        board.Build(LanePalette.Lane(GameManager.PLAYER_LANE));

        var breakPlayer = root.AddComponent<AnimationPlayer>();
        breakPlayer.AddState(new AnimationClip(DrawingArea.CANVAS_BREAK, BREAK_LENGTH).WithEvent(0f, nameof(CanvasBoard.Shatter)));
        var breakAnimator = root.AddComponent<UIAnimator>();
        breakAnimator.m_animator = breakPlayer;
        breakAnimator.AddState(DrawingArea.CANVAS_BREAK);

        // The face looks down -z, towards the racers and their cameras; its x runs to their right.
        var face = new SceneObject("Face", root);
        face.Transform.LocalPosition = new Vector3(0, CanvasBoard.CENTRE_Y, -(BOARD_DEPTH / 2 + INK_LIFT));
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var shooter = new SceneObject("ScreenShotCamera", face).AddComponent<ScreenShotCamera>();
        shooter.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
        shooter.m_imageRes = [260, 300];
        shooter.m_orthographicSize = CanvasBoard.HEIGHT / 2;
        shooter.m_farClip = 0.1f;

        var display = new SceneObject("Display", face, active: false);
        var hint = CanvasHintFigure.Build(display, new Vector3(0, -CanvasBoard.HEIGHT * 0.32f, 0.002f));

        var canvas = root.AddComponent<DrawingArea>();
        canvas.m_drawingStroke = BuildStroke;
        canvas.m_face = face;
        canvas.m_size = new Vector2(CanvasBoard.WIDTH, CanvasBoard.HEIGHT);
        canvas.m_tipAnimator = hint;
        canvas.m_canvasAnimator = breakAnimator;
        canvas.m_screenShotCamera = shooter;
        canvas.m_meshesToApplyTexture = board.SurfaceRenderer is { } surface ? [surface] : [];
        canvas.m_toplevelCanvas = display;
        var ghost = face.AddComponent<GhostSketch>();
        ghost.m_size = canvas.m_size;
        canvas.m_ghost = ghost;
        return root;
    }

    /// <summary>One stroke of thick dark ink.</summary>
    public static SceneObject BuildStroke(SceneObject? parent)
    {
        var stroke = new SceneObject("Stroke", parent);
        var line = stroke.AddComponent<LineRenderer>();
        line.Width = INK_WIDTH;
        line.Color = INK;
        line.RoundSegments = 6;
        stroke.AddComponent<InkStroke>();
        return stroke;
    }
}
