using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Input;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Drives the replay scene: loads the sketches of its words as a level build would, starts one replay per
/// canvas once they are in and Space or a click asks for them, and logs the boards' places on screen and the end of the replays for scripted checks.
/// </summary>
public sealed class ReplaySceneScript : Component
{
    private static readonly Logger s_log = Log.For("ReplayScene");

    /// <summary>A brisk pace that keeps the finished drawing up for good.</summary>
    private static readonly AIControl s_pace = new() { timeMultiplier = 3f, startDelay = 300, strokeDelay = 100, endDelay = 3_600_000 };

    public readonly List<OpponentLaneCanvas> m_canvases = [];

    protected override void Start()
    {
        for (var i = 0; i < m_canvases.Count; i++)
            if (BoardOnScreen(m_canvases[i]) is { } board)
                s_log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay board {i} at {board.X:0},{board.Y:0},{board.Z:0},{board.W:0}"));
        StartRoutine(Replay());
    }

    private IEnumerator Replay()
    {
        var sketches = DrawingDataParse.Instance!;
        sketches.LoadDataForLevel(new SceneWords());
        yield return Wait.Until(() => sketches.m_loadCount == sketches.m_loadNeeded);
        // Held until asked, so whoever watches sees the blank boards first, however slow the machine.
        s_log.Info("Replays ready: press Space or click to start them.");
        yield return Wait.Until(() => Input.GetKeyDown(Key.Space) || Input.PointerDown);
        for (var i = 0; i < m_canvases.Count; i++)
        {
            m_canvases[i].Enable();
            m_canvases[i].StartDrawing(s_pace, i, () => { });
        }
        yield return Wait.Until(() => m_canvases.All(c => c.m_replay is { m_startDrawing: false }));
        var finished = m_canvases.Count(c => c.m_replay?.m_data is not null);
        s_log.Info($"Replays drawn: {finished} of {m_canvases.Count} ({string.Join(", ", ReplayScene.WORDS)})");
    }

    /// <summary>The board's surface in screen pixels: x, y of the top-left corner, width, height.</summary>
    private static Vector4? BoardOnScreen(OpponentLaneCanvas canvas)
    {
        if (Camera.Main is not { } camera) return null;
        var t = canvas.Transform;
        var a = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(-CanvasBoard.WIDTH / 2, CanvasBoard.CENTRE_Y + CanvasBoard.HEIGHT / 2, 0)));
        var b = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(CanvasBoard.WIDTH / 2, CanvasBoard.CENTRE_Y - CanvasBoard.HEIGHT / 2, 0)));
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>One stage per canvas, each asking for a single word.</summary>
    private sealed class SceneWords : ILevelWordSource
    {
        public bool TutorialActive => false;
        public IReadOnlyList<string> TutorialStartStageDrawings => [];
        public IReadOnlyList<string> StartStageDrawings => [ReplayScene.WORDS[0], ReplayScene.WORDS[0]];
        public IReadOnlyList<IReadOnlyList<string>> MiddleStageDrawings => ReplayScene.WORDS[1..].Select(w => (IReadOnlyList<string>)[w, w]).ToList();
    }
}
