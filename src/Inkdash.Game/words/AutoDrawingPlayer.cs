using System.Collections;
using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// An opponent's canvas: replays a human sketch stroke by stroke in its recorded rhythm, paced by the
/// opponent's AI control, as line renderers under <see cref="m_drawAreaParent"/>; then, after the end
/// delay, tells the racer its drawing is complete.
/// <para>The lane's canvas sets it up: <see cref="m_drawAreaParent"/> is the node at the drawing area's
/// top-left corner (the component flips its y so the sketch's downward y runs down the canvas) and
/// <see cref="m_drawAreaSize"/> the area's width and height in that node's units. Without a parent the
/// component makes one on its own object.</para>
/// </summary>
public sealed class AutoDrawingPlayer : Component
{
    public const int X_POS = DataSet.X_POS;
    public const int Y_POS = DataSet.Y_POS;
    public const int TIME = DataSet.TIME;
    public const string TIP_INTRO_ANIM = "TipIntro";
    public const string TIP_OUTRO_ANIM = "TipOutro";
    public const string CANVAS_SMASH_ANIM = "Anim-Canvas-Break";

    /// <summary>Stage and AI pace of one replay.</summary>
    public readonly record struct PlayerConfig(int currentStage, AIControl aiControl);

    private static readonly Logger s_log = Log.For("Words");

    public SceneObject? m_drawAreaParent;
    public Vector2 m_drawAreaSize = new(1f, 1f);
    public float m_lineWidth = 0.02f;
    public Color m_lineColor = Color.Black;

    /// <summary>The tip (hint) element's animator: "TipIntro" when a replay starts, "TipOutro" when its first stroke begins.</summary>
    public UIAnimator? m_anim;

    /// <summary>The canvas's animator: "Anim-Canvas-Break" when the racer smashes through.</summary>
    public UIAnimator? m_canvasAnimator;

    /// <summary>Photographs the finished drawing; the picture then shows on <see cref="m_meshesToApplyTexture"/> and the strokes go.</summary>
    public ICanvasCapture? m_screenShotCamera;

    public Renderer[] m_meshesToApplyTexture = [];

    /// <summary>The overlay shown while this canvas is in use; it must not be this component's own object.</summary>
    public SceneObject? m_topLevelCanvas;

    public bool m_startDrawing;
    public float m_drawTime;
    public bool m_paused;
    public bool m_canCallEndDelayCallback = true;
    public int m_currentStroke;
    public int m_currentTime;
    public int m_currentLinePos = 1;
    public PlayerConfig m_playerConfig;
    public DataSet? m_data;
    public LineRenderer? lr;
    public readonly List<SceneObject> m_children = [];
    public Action? m_drawingCompleteCallback;
    public Routine? m_endDelayRoutine;

    /// <summary>True from the end of the replay until the end delay has run out (or was stopped).</summary>
    public bool IsInEndDelay => m_endDelayRoutine is { IsFinished: false };

    protected override void Awake()
    {
        m_drawAreaParent ??= new SceneObject("DrawArea", SceneObject);
        var scale = m_drawAreaParent.Transform.LocalScale;
        m_drawAreaParent.Transform.LocalScale = scale with { Y = -scale.Y };
    }

    public void Enable() => m_topLevelCanvas?.SetActive(true);

    /// <summary>
    /// Starts a replay of <paramref name="sketch"/>, or else of a loaded sketch of one of the stage's words.
    /// Without a sketch (nothing loaded for the level) the canvas stays empty and the opponent finishes
    /// after its start and end delays.
    /// </summary>
    public void StartDrawing(AIControl aiSettings, int stage, Action drawingCompleteCallback, DataSet? sketch = null)
    {
        m_anim?.PlayAnimation(TIP_INTRO_ANIM);
        m_playerConfig = new PlayerConfig(stage, aiSettings);
        m_data = sketch ?? DrawingDataParse.Instance?.GetData(m_playerConfig);
        if (m_data is not null) SketchFitter.Fit(m_data, m_drawAreaSize.X, m_drawAreaSize.Y);
        else s_log.Warn($"'{Name}' has no sketch for stage {stage}; it finishes with an empty canvas.");
        StartRoutine(StartDelay());
        m_startDrawing = true;
        m_drawingCompleteCallback = drawingCompleteCallback;
    }

    /// <summary>
    /// The opponent was sent on without its drawing: the replay stops where it is (its strokes stay on
    /// the canvas it left) and it never calls back.
    /// </summary>
    public void StopEndDelay()
    {
        m_canCallEndDelayCallback = false;
        m_startDrawing = false;
        // The start, stroke and end delays are this player's only routines.
        StopAllRoutines();
    }

    public void PlayCanvasSmashAnim() => m_canvasAnimator?.PlayAnimation(CANVAS_SMASH_ANIM);

    public void ClearDrawing()
    {
        foreach (var child in m_children) child.Destroy();
        m_children.Clear();
        lr = null;
    }

    protected override void Update()
    {
        if (!m_paused && m_startDrawing) Step(Time.DeltaTime);
    }

    /// <summary>One replay step: advances the clock and takes at most one point of the sketch.</summary>
    internal void Step(float deltaTime)
    {
        if (m_data is null) return;
        m_drawTime += deltaTime * m_playerConfig.aiControl.timeMultiplier;
        var times = m_data.drawing[m_currentStroke][TIME];
        if (m_drawTime < times[m_currentTime] / 1000f) return;

        if (lr is not null && m_currentLinePos < lr.PositionCount)
        {
            var isLast = m_currentTime == times.Count - 1;
            var next = isLast ? m_currentTime : m_currentTime + 1;
            var nextTime = isLast ? 0f : times[next] / 1000f;
            var blend = nextTime <= 0f ? 1f : Math.Clamp(m_drawTime / nextTime, 0f, 1f);
            lr.SetPosition(m_currentLinePos, Vector3.Lerp(lr.GetPosition(m_currentLinePos - 1), PointAt(m_currentStroke, next), blend));
        }
        m_currentTime++;
        m_currentLinePos++;
        if (m_currentTime < times.Count)
        {
            if (lr is null) return;
            lr.PositionCount++;
            lr.SetPosition(lr.PositionCount - 1, PointAt(m_currentStroke, m_currentTime));
            return;
        }
        m_currentStroke++;
        m_currentTime = 0;
        if (m_currentStroke >= m_data.drawing.Count)
        {
            HandleDrawingFinished();
            return;
        }
        m_currentLinePos = 1;
        StartRoutine(StrokeDelay());
    }

    private Vector3 PointAt(int stroke, int point)
    {
        var s = m_data!.drawing[stroke];
        return new Vector3(s[X_POS][point], s[Y_POS][point], 0f);
    }

    private void BeginStroke()
    {
        var stroke = new SceneObject("Stroke", m_drawAreaParent);
        m_children.Add(stroke);
        lr = stroke.AddComponent<LineRenderer>();
        lr.UseWorldSpace = false;
        lr.Width = m_lineWidth;
        lr.Color = m_lineColor;
        lr.Alignment = LineAlignment.Fixed;
        lr.Normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m_drawAreaParent!.Transform.WorldMatrix));
        lr.PositionCount = 2;
        var first = PointAt(m_currentStroke, m_currentTime);
        lr.SetPosition(0, first);
        lr.SetPosition(1, first);
    }

    private IEnumerator StartDelay()
    {
        m_paused = true;
        yield return Wait.Seconds(m_playerConfig.aiControl.startDelay / 1000f);
        if (m_data is null)
        {
            m_anim?.PlayAnimation(TIP_OUTRO_ANIM);
            m_paused = false;
            HandleDrawingFinished();
            yield break;
        }
        BeginStroke();
        m_anim?.PlayAnimation(TIP_OUTRO_ANIM);
        m_paused = false;
    }

    private IEnumerator StrokeDelay()
    {
        BeginStroke();
        m_paused = true;
        yield return Wait.Seconds(m_playerConfig.aiControl.strokeDelay / 1000f);
        m_paused = false;
    }

    private void HandleDrawingFinished()
    {
        m_currentStroke = 0;
        m_currentTime = 0;
        m_drawTime = 0f;
        m_currentLinePos = 1;
        m_startDrawing = false;
        m_endDelayRoutine = StartRoutine(EndDelay());
    }

    private IEnumerator EndDelay()
    {
        m_screenShotCamera?.TakePicture(picture =>
        {
            foreach (var mesh in m_meshesToApplyTexture) mesh.Material.MainTexture = picture;
            ClearDrawing();
        });
        yield return Wait.Seconds(m_playerConfig.aiControl.endDelay / 1000f);
        m_topLevelCanvas?.SetActive(false);
        if (m_canCallEndDelayCallback) m_drawingCompleteCallback?.Invoke();
    }
}
