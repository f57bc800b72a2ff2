using System.Collections;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.race;

/// <summary>The player's canvas in tests: records being enabled and smashed.</summary>
internal sealed class ScriptedPlayerCanvas : Component, IPlayerCanvas
{
    public int EnabledCount { get; private set; }
    public int Smashed { get; private set; }

    public void EnableCanvas() => EnabledCount++;

    public void PlayCanvasSmashAnim()
    {
        Smashed++;
        SceneObject.GetComponent<CanvasBoard>()?.Shatter();
    }
}

/// <summary>An opponent's canvas in tests: "draws" for the scripted time of its lane, then calls back.</summary>
internal sealed class ScriptedOpponentCanvas : Component, IOpponentCanvas
{
    /// <summary>Seconds an opponent in a lane spends at a canvas.</summary>
    public static Func<int, int, float> DrawSeconds { get; set; } = (_, _) => 1f;

    private bool _canCallBack = true;

    public int Lane { get; private set; }
    public int Smashed { get; private set; }
    public bool Started { get; private set; }

    /// <summary>The sketch the stage gave the replay (the player's ghost), if any.</summary>
    public DataSet? Sketch { get; private set; }

    public void Enable() { }

    public void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback, DataSet? sketch = null)
    {
        Started = true;
        Sketch = sketch;
        Lane = Array.FindIndex(StageManager.Instance!.m_xLanePositions, x => MathF.Abs(x - Transform.Position.X) < 0.01f);
        StartRoutine(Draw(DrawSeconds(Lane, stage), drawingCompleteCallback));
    }

    public void StopEndDelay() => _canCallBack = false;

    public void PlayCanvasSmashAnim()
    {
        Smashed++;
        SceneObject.GetComponent<CanvasBoard>()?.Shatter();
    }

    private IEnumerator Draw(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        if (_canCallBack) callback();
    }
}
