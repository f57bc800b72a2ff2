using System.Globalization;
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Drives the canvas scene: opens the drawing as a race would, stands in for the player's racer on a correct
/// guess, and logs what happens (the board's place on screen, strokes, the robot's words, the capture) for
/// scripted checks.
/// </summary>
public sealed class CanvasSceneScript : Component
{
    private static readonly Logger s_log = Log.For("CanvasScene");

    public DrawingArea? m_canvas;
    public Ribbon? m_ribbon;
    public RobotGuesser? m_robot;

    /// <summary>Never switched on: only its type matters to the canvas, which acts on the player's racer alone.</summary>
    private PlayerController? _player;
    private int _strokes;

    protected override void Awake()
    {
        _player = new SceneObject("PlayerStandIn", SceneObject, active: false).AddComponent<PlayerController>();
        GameplayEvents.FinishedStroke += OnFinishedStroke;
        GameplayEvents.RobotSays += OnRobotSays;
        GameplayEvents.CorrectGuess += OnCorrectGuess;
    }

    protected override void Start()
    {
        m_canvas?.EnableCanvas();
        if (_player is not null) GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING, _player);
        if (m_robot?.m_guessText?.SceneObject.Parent?.GetComponent<RectTransform>() is { } bubble)
        {
            var topLeft = Vector2.Transform(Vector2.Zero, bubble.LocalToScreen);
            var bottomRight = Vector2.Transform(bubble.Size, bubble.LocalToScreen);
            s_log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Robot bubble at {topLeft.X:0},{topLeft.Y:0},{bottomRight.X - topLeft.X:0},{bottomRight.Y - topLeft.Y:0}"));
        }
        if (m_canvas is not null && BoardOnScreen(m_canvas) is { } board)
            s_log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Canvas board at {board.X:0},{board.Y:0},{board.Z:0},{board.W:0}; words {string.Join(", ", CanvasScene.WORDS)}"));
    }

    protected override void OnDestroy()
    {
        GameplayEvents.FinishedStroke -= OnFinishedStroke;
        GameplayEvents.RobotSays -= OnRobotSays;
        GameplayEvents.CorrectGuess -= OnCorrectGuess;
    }

    private void OnFinishedStroke() => s_log.Info($"Stroke {++_strokes} finished");

    private void OnRobotSays(string guess) => s_log.Info($"Robot says \"{m_robot?.m_guessText?.Text}\" for {guess}");

    private void OnCorrectGuess()
    {
        if (_player is null || m_canvas is null) return;
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, _player);
        if (m_canvas.CapturedPicture is { } picture) s_log.Info($"Canvas captured {picture.Width}x{picture.Height}");
    }

    /// <summary>The board's drawable face in screen pixels: x, y of the top-left corner, width, height.</summary>
    private static Vector4? BoardOnScreen(DrawingArea canvas)
    {
        var camera = Camera.Main;
        if (camera is null || canvas.m_face is null) return null;
        var half = canvas.m_size / 2;
        var a = camera.WorldToScreenPoint(canvas.m_face.Transform.TransformPoint(new Vector3(-half.X, half.Y, 0)));
        var b = camera.WorldToScreenPoint(canvas.m_face.Transform.TransformPoint(new Vector3(half.X, -half.Y, 0)));
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
