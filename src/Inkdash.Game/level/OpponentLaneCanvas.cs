using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>An opponent's canvas: the board, and the sketch replay that draws on it.</summary>
public sealed class OpponentLaneCanvas : Component, IOpponentCanvas
{
    public CanvasBoard? m_board;

    public void Enable() { }

    public void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback) { }

    public void StopEndDelay() { }

    public void PlayCanvasSmashAnim() => m_board?.Shatter();
}
