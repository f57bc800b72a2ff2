using System.Numerics;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>An opponent's canvas: the board, and the sketch replay that draws on its surface.</summary>
public sealed class OpponentLaneCanvas : Component, IOpponentCanvas
{
    private const float MARGIN = 0.08f;

    public CanvasBoard? m_board;
    public AutoDrawingPlayer? m_replay;

    /// <summary>Adds the replay, drawing on the board's front face (the side the racers come from).</summary>
    public void Build(CanvasBoard board)
    {
        m_board = board;
        // The face looks down -z towards the racers, turned round so its x runs to their right.
        var face = new SceneObject("Face", SceneObject);
        face.Transform.LocalPosition = new Vector3(0, CanvasBoard.CENTRE_Y, -(PlayerCanvasTemplate.BOARD_DEPTH / 2 + PlayerCanvasTemplate.INK_LIFT));
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var area = new SceneObject("DrawArea", face);
        area.Transform.LocalPosition = new Vector3(-CanvasBoard.WIDTH / 2 + MARGIN, CanvasBoard.HEIGHT / 2 - MARGIN, 0);
        // Photographs the finished sketch onto the board's surface, as the player's canvas does.
        var shooter = new SceneObject("ScreenShotCamera", face).AddComponent<ScreenShotCamera>();
        shooter.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
        shooter.m_imageRes = [260, 300];
        shooter.m_orthographicSize = CanvasBoard.HEIGHT / 2;
        shooter.m_farClip = 0.1f;
        var replay = new AutoDrawingPlayer
        {
            m_drawAreaParent = area,
            m_drawAreaSize = new Vector2(CanvasBoard.WIDTH - 2 * MARGIN, CanvasBoard.HEIGHT - 2 * MARGIN),
            m_lineWidth = PlayerCanvasTemplate.INK_WIDTH,
            m_lineColor = PlayerCanvasTemplate.INK,
            m_screenShotCamera = shooter,
            m_meshesToApplyTexture = board.SurfaceRenderer is { } surface ? [surface] : [],
        };
        m_replay = SceneObject.AddComponent(replay);
    }

    public void Enable() => m_replay?.Enable();

    public void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback, DataSet? sketch = null) =>
        m_replay?.StartDrawing(aiSettings, stage, drawingCompleteCallback, sketch);

    public void StopEndDelay() => m_replay?.StopEndDelay();

    public void PlayCanvasSmashAnim()
    {
        m_replay?.PlayCanvasSmashAnim();
        // The strokes go with the surface they were drawn on.
        m_replay?.ClearDrawing();
        m_board?.Shatter();
    }
}
