using BRUserInterface;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>
/// Logs where a player would act on what is on screen, so window tests can drive the real pointer:
/// "layout start button=X,Y,W,H", "layout canvas rect=X,Y,W,H clear=X,Y,W,H [swap=X,Y,W,H] words=a|b" (swap:
/// the "New words" button while it is offered),
/// "layout result place=N collect=X,Y,W,H", "layout popup button=X,Y,W,H [restart=X,Y,W,H quit=X,Y,W,H]"
/// (the pause panel's ways out) (screen pixels).
/// A line is logged once what it says has held for <see cref="STEADY_FRAMES"/> frames (camera moves and
/// screen intros have ended) and differs from the last one logged; once nothing has been reportable for as
/// long, the same line counts as new again (the next canvas may ask for the same pair). "layout recognised" is logged at once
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
        if (++_steady < STEADY_FRAMES) return;
        if (now is null) _logged = null;
        if (now is null || now == _logged) return;
        _logged = now;
        s_log.Info(now);
    }

    private string? Describe()
    {
        if (EscapeKey.TopPopup() is { } popup)
        {
            if (Rect(popup.SceneObject.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.IsInteractable)?.SceneObject) is not { } close) return null;
            var restart = Rect(Named(popup.SceneObject, PausePopupTemplate.RESTART_BUTTON)) is { } r ? $" restart={r}" : "";
            var quit = Rect(Named(popup.SceneObject, PausePopupTemplate.QUIT_BUTTON)) is { } q ? $" quit={q}" : "";
            return $"layout popup button={close}{restart}{quit}";
        }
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
                var newWords = Rect(Named(game.SceneObject, GameScreenTemplate.NEW_WORDS_BUTTON)) is { } offered ? $" swap={offered}" : "";
                return rect.IsEmpty ? null : $"layout canvas rect={rect} clear={clear}{newWords} words={string.Join("|", PlayerStage.CurrentWordPair() ?? [])}";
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
