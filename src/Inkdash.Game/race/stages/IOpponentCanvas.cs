namespace Inkdash.Game;

/// <summary>What a stage needs of an opponent's canvas: a sketch replay that reports back when done.</summary>
public interface IOpponentCanvas
{
    void Enable();

    /// <summary>Starts replaying <paramref name="sketch"/> (else a sketch of the stage's words) at the given pace; calls back when the drawing is complete.</summary>
    void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback, DataSet? sketch = null);

    /// <summary>Never call back from now on (the racer was moved on without waiting).</summary>
    void StopEndDelay();

    void PlayCanvasSmashAnim();
}
