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
        // Top-left corner as seen from the track; turned round so the sketch's x runs left to right.
        var area = new SceneObject("DrawArea", SceneObject);
        area.Transform.LocalPosition = new Vector3(CanvasBoard.WIDTH / 2 - MARGIN, CanvasBoard.CENTRE_Y + CanvasBoard.HEIGHT / 2 - MARGIN, -0.03f);
        area.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var replay = new AutoDrawingPlayer
        {
            m_drawAreaParent = area,
            m_drawAreaSize = new Vector2(CanvasBoard.WIDTH - 2 * MARGIN, CanvasBoard.HEIGHT - 2 * MARGIN),
            m_lineWidth = 0.035f,
        };
        m_replay = SceneObject.AddComponent(replay);
    }

    public void Enable() => m_replay?.Enable();

    public void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback) =>
        m_replay?.StartDrawing(aiSettings, stage, drawingCompleteCallback);

    public void StopEndDelay() => m_replay?.StopEndDelay();

    public void PlayCanvasSmashAnim()
    {
        m_replay?.PlayCanvasSmashAnim();
        // The strokes go with the surface they were drawn on.
        m_replay?.ClearDrawing();
        m_board?.Shatter();
    }
}
