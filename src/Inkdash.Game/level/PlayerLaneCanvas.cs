using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>The player's canvas in lane 1: the board, and the drawing surface that takes the player's strokes.</summary>
public sealed class PlayerLaneCanvas : Component, IPlayerCanvas
{
    public CanvasBoard? m_board;

    public bool IsEnabled { get; private set; }

    public void EnableCanvas() => IsEnabled = true;

    public void PlayCanvasSmashAnim()
    {
        IsEnabled = false;
        m_board?.Shatter();
    }
}
