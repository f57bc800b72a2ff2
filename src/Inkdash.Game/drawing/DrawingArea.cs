using System.Numerics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Input;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Recognition;

namespace Inkdash.Game;

/// <summary>
/// The player's canvas. While enabled it turns a pointer that goes down inside its rectangle into a stroke
/// of ink on its face, and after every finished stroke evaluates the whole drawing and asks the classifier.
/// On the player's correct guess it captures the picture onto its meshes and takes no more input.
/// Strokes are children of the canvas's face with points in its local space (x right and y up as the player
/// sees it, z = 0 on the face), so the drawing reads the same whichever way the canvas stands in the world.
/// </summary>
public sealed class DrawingArea : Component, IPlayerCanvas
{
    /// <summary>Smallest squared distance between a stroke's last point and a new one (0.003 units).</summary>
    public const float MIN_MAG = 0.000009f;
    public const int NUMBER_OF_GUESSES = 5;
    public const string TIP_INTRO = "TipIntro";
    public const string TIP_OUTRO = "TipOutro";
    public const string CANVAS_BREAK = "Anim-Canvas-Break";

    /// <summary>A tap leaves a short dash this long instead of a stroke without length.</summary>
    public static readonly Vector3 SINGLE_POINT_OFFSET = new(0.05f, 0, 0);

    private static readonly Logger s_log = Log.For("Drawing");
    private static readonly (float X, float Y)[] s_corners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];

    /// <summary>Builds one stroke object carrying a line renderer (look authored there).</summary>
    public Func<SceneObject?, SceneObject>? m_drawingStroke;
    public UIAnimator? m_tipAnimator;
    public UIAnimator? m_canvasAnimator;
    public ScreenShotCamera? m_screenShotCamera;
    public Renderer[] m_meshesToApplyTexture = [];
    public SceneObject? m_toplevelCanvas;

    /// <summary>The hint sketch behind the ink; cleared before the picture is taken.</summary>
    public GhostSketch? m_ghost;

    /// <summary>The drawing face: strokes live under it in its local space (defaults to the canvas itself).</summary>
    public SceneObject? m_face;

    /// <summary>The drawable rectangle on the canvas's face, centred on its origin, in its local units.</summary>
    public Vector2 m_size = new(1.25f, 1f);

    private readonly List<InkStroke> m_lineList = [];
    private InkStroke? m_currentStroke;
    private bool m_enabled;
    private bool m_isButtonDown;
    private bool m_drawinPendingToEvaluate;
    private bool m_tutorialShown;
    private string? m_opuput;
    private Camera? m_mainCamera;
    private int _pointerId = -1;
    private bool _pointerLeft;
    private Texture? _capturedPicture;
    private bool _swappingWords;
    private Ribbon? _ribbon;
    private readonly CanvasRecording _recording = new();

    public bool IsEnabled => m_enabled;
    public IReadOnlyList<InkStroke> Strokes => m_lineList;
    public InkStroke? CurrentStroke => m_currentStroke;

    /// <summary>The picture taken when the drawing was recognised; owned by the canvas.</summary>
    public Texture? CapturedPicture => _capturedPicture;

    /// <summary>The evaluated drawing handed to the classifier last (for tools and tests).</summary>
    public EvaluatedDrawing? LastEvaluation { get; private set; }

    /// <summary>
    /// Screen y (pixels from the top) above which the paper is hidden under the word ribbon, or 0. Ink there
    /// could not be seen, so the canvas takes no points above it. The ribbon is always centred over the
    /// canvas, so its bottom edge alone decides.
    /// </summary>
    public float HiddenAboveY => _ribbon is { IsDestroyed: false } ribbon && ribbon.ShownScreenRect() is { } banner ? banner.Y + banner.Height : 0f;

    /// <summary>
    /// The paper's rectangle on screen, around its four corners as the main camera sees them; null when
    /// there is no camera or the paper is behind it.
    /// </summary>
    public UIRect? PaperScreenRect()
    {
        var camera = Camera.MainOf(World);
        if (camera is null) return null;
        var face = Face;
        var half = m_size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (sx, sy) in s_corners)
        {
            var p = camera.WorldToScreenPoint(face.TransformPoint(new Vector3(half.X * sx, half.Y * sy, 0)));
            if (!(p.Z > 0) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private Transform Face => (m_face is { IsDestroyed: false } face ? face : SceneObject).Transform;

    protected override void Awake()
    {
        m_mainCamera = Camera.Main;
        GameplayEvents.ClearPressed += ClearDrawing;
        GameplayEvents.GameOver += ClearDrawing;
        GameplayEvents.RaceChangedStateEvent += OnRaceChangedState;
        GameplayEvents.WordsSwapping += OnWordsSwapping;
        GameplayEvents.ClearPressed += _recording.Wipe;
        GameplayEvents.GameOver += KeepVisit;
        GameplayEvents.DrawGuess += RecordGuess;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ClearPressed -= ClearDrawing;
        GameplayEvents.GameOver -= ClearDrawing;
        GameplayEvents.RaceChangedStateEvent -= OnRaceChangedState;
        GameplayEvents.WordsSwapping -= OnWordsSwapping;
        GameplayEvents.ClearPressed -= _recording.Wipe;
        GameplayEvents.GameOver -= KeepVisit;
        GameplayEvents.DrawGuess -= RecordGuess;
        KeepVisit();
        ClearDrawing();
        _capturedPicture?.Destroy();
        _capturedPicture = null;
    }

    /// <summary>The player's racer reached this canvas: start with an empty drawing and take input.</summary>
    public void EnableCanvas()
    {
        ClearDrawing();
        KeepVisit();
        _recording.Open(m_size, Now);
        m_toplevelCanvas?.SetActive(true);
        m_enabled = true;
        _ribbon = World.FindComponent<Ribbon>();
        if (_ribbon is not null) _ribbon.CanvasBelow = this;
    }

    /// <summary>The racer hits the canvas: the drawing goes, the display switches off and the canvas breaks.</summary>
    public void PlayCanvasSmashAnim()
    {
        ClearDrawing();
        m_ghost?.Clear();
        m_toplevelCanvas?.SetActive(false);
        m_canvasAnimator?.PlayAnimation(CANVAS_BREAK);
    }

    /// <summary>Removes every stroke, the one being drawn included; a finger still down draws nothing more.</summary>
    public void ClearDrawing()
    {
        foreach (var stroke in m_lineList)
            if (!stroke.IsDestroyed) stroke.SceneObject.Destroy();
        m_lineList.Clear();
        if (m_currentStroke is { IsDestroyed: false }) m_currentStroke.SceneObject.Destroy();
        m_currentStroke = null;
        m_isButtonDown = false;
        _pointerId = -1;
    }

    /// <summary>The stroke text of the last evaluation; null before the first.</summary>
    public string? GetStringOutPut() => m_opuput;

    protected override void Update()
    {
        if (!m_enabled || _swappingWords) return;
        if (!m_tutorialShown && PlayerStage.TutorialActive)
        {
            m_tipAnimator?.PlayAnimation(TIP_INTRO);
            m_tutorialShown = true;
        }
        ReadPointer();
        if (m_drawinPendingToEvaluate)
        {
            m_drawinPendingToEvaluate = false;
            OnProcessDrawing();
        }
    }

    /// <summary>
    /// Follows the pointer samples of this step in order, so a quick tap (down and up within one step)
    /// still makes a dash and no movement between steps is lost. Only the pointer that started the stroke
    /// draws; other fingers are ignored until it is lifted.
    /// </summary>
    private void ReadPointer()
    {
        foreach (var sample in Input.State.StepPointers)
        {
            if (!m_enabled) return;
            switch (sample.Phase)
            {
                case PointerPhase.Down when !m_isButtonDown:
                    TryStartStroke(sample);
                    break;
                case PointerPhase.Move when m_isButtonDown && sample.PointerId == _pointerId:
                    ContinueStroke(sample.Position);
                    break;
                case PointerPhase.Up when m_isButtonDown && sample.PointerId == _pointerId:
                    ContinueStroke(sample.Position);
                    FinishStroke();
                    break;
            }
        }
    }

    private void TryStartStroke(PointerSample sample)
    {
        if (Input.IsPointerOverUI) return;
        if (!TryProject(sample.Position, out var point)) return;
        var stroke = CreateStroke();
        if (stroke is null) return;
        stroke.AddPoint(point);
        _recording.BeginStroke(point, Now);
        m_currentStroke = stroke;
        _pointerId = sample.PointerId;
        _pointerLeft = false;
        m_isButtonDown = true;
        GameplayEvents.SendStartedStrokeEvent();
        m_tipAnimator?.PlayAnimation(TIP_OUTRO);
    }

    private void ContinueStroke(Vector2 screen)
    {
        if (m_currentStroke is null) return;
        if (!TryProject(screen, out var point))
        {
            _pointerLeft = true;
            return;
        }
        if (Vector3.DistanceSquared(m_currentStroke.Last, point) <= MIN_MAG) return;
        m_currentStroke.AddPoint(point, straight: _pointerLeft);
        _recording.AddPoint(point, Now);
        _pointerLeft = false;
    }

    private void FinishStroke()
    {
        var stroke = m_currentStroke;
        if (stroke is { IsDestroyed: false })
        {
            if (stroke.Count == 1)
            {
                stroke.AddPoint(stroke.Last + SINGLE_POINT_OFFSET);
                _recording.AddPoint(stroke.Last, Now);
            }
            stroke.Finish();
            m_lineList.Add(stroke);
            GameplayEvents.SendFinishedStrokeEvent();
            m_drawinPendingToEvaluate = true;
        }
        m_currentStroke = null;
        m_isButtonDown = false;
        _pointerId = -1;
    }

    /// <summary>Evaluates the whole drawing, keeps its stroke text and asks the classifier.</summary>
    private void OnProcessDrawing()
    {
        var strokes = new List<IReadOnlyList<Vector2>>(m_lineList.Count);
        foreach (var stroke in m_lineList)
        {
            var points = new Vector2[stroke.Count];
            for (var i = 0; i < points.Length; i++) points[i] = new Vector2(stroke.Points[i].X, stroke.Points[i].Y);
            strokes.Add(points);
        }
        var evaluation = DrawingEvaluator.Evaluate(strokes);
        LastEvaluation = evaluation;
        m_opuput = StrokeText.Write(evaluation.Strokes);
        TensorModel.Infer(evaluation.Data, NUMBER_OF_GUESSES);
    }

    private void OnRaceChangedState(RaceState state, Component racer)
    {
        if (state != RaceState.DRAWING_COMPLETE || racer is not IPlayerRacer || !m_enabled) return;
        _recording.Recognised(Now);
        KeepVisit();
        CapturePicture();
        m_enabled = false;
    }

    /// <summary>The old words' drawing goes with them; while the new pair comes in, the canvas takes no ink.</summary>
    private void OnWordsSwapping(bool swapping)
    {
        _swappingWords = swapping;
        if (!swapping || !m_enabled) return;
        _recording.Wipe();
        ClearDrawing();
        m_ghost?.Clear();
    }

    /// <summary>
    /// Photographs the canvas while its strokes still exist, puts the picture on the meshes, then clears. The
    /// hint ghost and the display over the paper (the tutorial hint) go first: the picture holds the ink alone.
    /// </summary>
    private void CapturePicture()
    {
        m_ghost?.Clear();
        m_toplevelCanvas?.SetActive(false);
        if (m_screenShotCamera is null)
        {
            s_log.Warn($"'{Name}' has no capture camera; the drawing is not kept on the canvas.");
            ClearDrawing();
            return;
        }
        m_screenShotCamera.TakePicture(picture =>
        {
            _capturedPicture?.Destroy();
            _capturedPicture = picture;
            foreach (var mesh in m_meshesToApplyTexture) mesh.Material.MainTexture = picture;
            ClearDrawing();
        });
    }

    private double Now => Time.UnscaledTimeSinceStart;

    private void RecordGuess(List<DrawingGuess> guesses)
    {
        if (m_enabled && guesses.Count > 0) _recording.Guess(guesses[0].name, guesses[0].prob, Now);
    }

    /// <summary>Ends the canvas visit, if one is open, and hands its drawing (when there is ink) to the keeper.</summary>
    private void KeepVisit()
    {
        if (!_recording.IsOpen) return;
        var pair = PlayerStage.CurrentWordPair() ?? ["", ""];
        var word = _recording.LastGuessAmong(pair) ?? pair[0];
        var other = word == pair[0] ? pair[1] : pair[0];
        var keeper = World.FindComponent<DrawingKeeper>();
        var drawing = _recording.Close(word, other, PlayerStage.CurrentLevel, keeper?.RaceMark ?? 0, Time.Wall.UtcNow);
        if (drawing is not null) keeper?.Keep(drawing);
    }

    private InkStroke? CreateStroke()
    {
        if (m_drawingStroke is null)
        {
            s_log.Error($"'{Name}' has no stroke template.");
            return null;
        }
        var stroke = m_drawingStroke(Face.SceneObject);
        var ink = stroke.GetComponent<InkStroke>() ?? stroke.AddComponent<InkStroke>();
        var line = ink.Line;
        line.UseWorldSpace = false;
        line.Alignment = LineAlignment.Fixed;
        line.Normal = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Face.Rotation));
        line.PositionCount = 0;
        return ink;
    }

    /// <summary>
    /// Where the pointer meets the canvas's face, in the canvas's local space (z = 0); false when it misses
    /// the rectangle, is under the word ribbon, or there is no camera to see through.
    /// </summary>
    private bool TryProject(Vector2 screen, out Vector3 local)
    {
        local = default;
        if (m_mainCamera is not { IsDestroyed: false }) m_mainCamera = Camera.Main;
        if (m_mainCamera is null || screen.Y < HiddenAboveY) return false;
        var ray = m_mainCamera.ScreenToWorldRay(screen);
        var face = Face;
        var normal = Vector3.Transform(Vector3.UnitZ, face.Rotation);
        if (ray.IntersectPlane(face.Position, normal) is not { } distance) return false;
        var hit = face.InverseTransformPoint(ray.GetPoint(distance));
        if (MathF.Abs(hit.X) > m_size.X / 2 || MathF.Abs(hit.Y) > m_size.Y / 2) return false;
        local = hit with { Z = 0f };
        return true;
    }
}
