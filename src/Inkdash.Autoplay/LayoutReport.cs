using BRUserInterface;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>
/// Logs where a player would act on what is on screen, so window tests can drive the real pointer:
/// "layout start button=X,Y,W,H", "layout canvas rect=X,Y,W,H clear=X,Y,W,H words=a|b",
/// "layout result place=N collect=X,Y,W,H", "layout popup button=X,Y,W,H" (screen pixels).
/// A line is logged once what it says has held for <see cref="STEADY_FRAMES"/> frames (camera moves and
/// screen intros have ended) and differs from the last one logged. "layout recognised" is logged at once
/// when the robot accepts the player's drawing.
/// </summary>
public sealed class LayoutReport : Component
{
    public const int STEADY_FRAMES = 20;
    private static readonly Logger s_log = Log.For("Layout");

    private string? _candidate;
    private int _steady;
    private string? _logged;

    public static LayoutReport Attach(World world)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            return new SceneObject(nameof(LayoutReport)).AddComponent<LayoutReport>();
        }
        finally
        {
            World.Current = previous;
        }
    }

    public const string RECOGNISED = "layout recognised";

    protected override void Awake() => GameplayEvents.RobotHasCorrectGuessEvent += OnRecognised;

    protected override void OnDestroy() => GameplayEvents.RobotHasCorrectGuessEvent -= OnRecognised;

    private static void OnRecognised() => s_log.Info(RECOGNISED);

    protected override void LateUpdate()
    {
        var now = Describe();
        if (now != _candidate)
        {
            _candidate = now;
            _steady = 0;
            return;
        }
        if (++_steady < STEADY_FRAMES || now is null || now == _logged) return;
        _logged = now;
        s_log.Info(now);
    }

    private string? Describe()
    {
        if (EscapeKey.TopPopup() is { } popup)
            return Rect(popup.SceneObject.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.IsInteractable)?.SceneObject) is { } close
                ? $"layout popup button={close}" : null;
        switch (World.FindComponent<ScreenManager>()?.GetCurrentScreen())
        {
            case StartScreen start:
                return Rect(Named(start.SceneObject, StartScreenTemplate.START_BUTTON)) is { } button ? $"layout start button={button}" : null;
            case LevelCompleteScreen result:
                return Rect(Named(result.SceneObject, LevelCompleteScreenTemplate.COLLECT_BUTTON)) is { } collect
                    ? $"layout result place={result.PlayerPosition} collect={collect}" : null;
            case GameScreen game:
                var player = World.FindComponent<RaceManager>()?.PlayerController;
                if (player?.CurrentRaceState != RaceState.DRAWING || CanvasLocator.ActiveCanvas(World) is not { } canvas) return null;
                var rect = CanvasLocator.OnScreen(canvas);
                var clear = Rect(Named(game.SceneObject, GameScreenTemplate.CLEAR_BUTTON));
                return rect.IsEmpty ? null : $"layout canvas rect={rect} clear={clear} words={string.Join("|", PlayerStage.CurrentWordPair() ?? [])}";
            default:
                return null;
        }
    }

    private static SceneObject? Named(SceneObject root, string name) =>
        root.DescendantsAndSelf().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)?.GetComponentInChildren<UIButton>()?.SceneObject;

    private static string? Rect(SceneObject? obj)
    {
        if (obj?.GetComponent<RectTransform>() is not { } rect) return null;
        var a = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, rect.LocalToScreen);
        var b = System.Numerics.Vector2.Transform(rect.Size, rect.LocalToScreen);
        return ScreenRect.Around([a, b]).ToString();
    }
}
