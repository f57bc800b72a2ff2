namespace Inkdash.Game;

/// <summary>What a stage needs of the player's canvas in lane 1.</summary>
public interface IPlayerCanvas
{
    /// <summary>Clears any old drawing and accepts input (the player's racer reached the canvas).</summary>
    void EnableCanvas();

    /// <summary>The racer hit the canvas: remove the drawing and break it.</summary>
    void PlayCanvasSmashAnim();
}
