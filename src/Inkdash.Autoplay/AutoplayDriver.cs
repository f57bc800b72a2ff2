using System.Collections;
using System.Diagnostics;
using BRCore;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Core;
using Inkdash.Engine.Input;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Screen = BRUserInterface.Screen;

namespace Inkdash.Autoplay;

/// <summary>
/// Plays the game unattended through the player's own paths: it looks at the screen on show and taps
/// its buttons, closes popups with Esc, buys an upgrade now and then, and at each of the player's
/// canvases draws a held-out human sketch of the stage's word, stroke by stroke at the pace it was
/// drawn, through the engine's pointer input. A sketch the robot does not accept is cleared and
/// another one drawn. It stops at the start screen once <see cref="AutoplayOptions.Races"/> races
/// have been collected.
/// </summary>
public sealed class AutoplayDriver : Component
{
    public const float SETTLE_SECONDS = 2f;

    private static readonly Logger s_log = Log.For("Autoplay");

    private VirtualFinger? _finger;
    private AutoplayOptions _options = new();
    private HeldOutSketches _sketches = new();
    private bool _recognised;
    private float _firstPenDown = -1f;
    private bool _tutorialSeen;
    private int _attempt;
    private long? _penUpAt;

    public AutoplayReport Report { get; } = new();
    public bool IsDone { get; private set; }

    /// <summary>Raised back at the start screen after each collected race.</summary>
    public event Action<RaceResult>? RaceCompleted;

    /// <summary>Raised once when the last race has been collected.</summary>
    public event Action? Finished;

    private VirtualFinger Finger => _finger ??= new VirtualFinger(Input.State);

    public static AutoplayDriver Attach(World world, AutoplayOptions options, HeldOutSketches? sketches = null)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            var driver = new SceneObject("Autoplay").AddComponent<AutoplayDriver>();
            driver._options = options;
            if (sketches is not null) driver._sketches = sketches;
            return driver;
        }
        finally
        {
            World.Current = previous;
        }
    }

    protected override void Awake()
    {
        GameplayEvents.RobotHasCorrectGuessEvent += OnRecognised;
        GameplayEvents.RaceChangedStateEvent += OnRaceChangedState;
        GameplayEvents.FinishedStroke += OnPenUp;
        GameplayEvents.DrawGuess += OnGuess;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RobotHasCorrectGuessEvent -= OnRecognised;
        GameplayEvents.RaceChangedStateEvent -= OnRaceChangedState;
        GameplayEvents.FinishedStroke -= OnPenUp;
        GameplayEvents.DrawGuess -= OnGuess;
        Finger.Lift();
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        if (_options.Races <= 0) Finish();
        while (!IsDone)
        {
            if (EscapeKey.TopPopup() is { } popup)
            {
                yield return ClosePopup(popup);
                continue;
            }
            switch (World.FindComponent<ScreenManager>()?.GetCurrentScreen())
            {
                case StartScreen start:
                    yield return AtStartScreen(start);
                    break;
                case GameScreen game:
                    yield return AtGameScreen(game);
                    break;
                case LevelCompleteScreen result:
                    yield return AtResult(result);
                    break;
                default:
                    yield return null;
                    break;
            }
        }
    }

    private IEnumerator ClosePopup(PopUpBase popup)
    {
        yield return Wait.SecondsRealtime(_options.ReactionSeconds);
        if (popup.IsDestroyed) yield break;
        if (popup.AllowHardBackButtonPress()) yield return Finger.PressKey(Key.Escape);
        else if (popup.SceneObject.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.IsInteractable) is { } button)
            yield return Finger.Tap(button.SceneObject.GetComponent<RectTransform>()!);
        yield return WaitRealtimeUntil(() => popup.IsDestroyed || !popup.SceneObject.ActiveInHierarchy, 3f);
    }

    private IEnumerator AtStartScreen(StartScreen start)
    {
        if (_tutorialSeen && !Report.TutorialPlayed) Report.TutorialEnded();
        yield return Wait.SecondsRealtime(_options.ReactionSeconds);
        if (start.IsDestroyed || EscapeKey.TopPopup() is not null) yield break;
        if (_options.UpgradeEvery > 0 && (Report.Races.Count + 1) % _options.UpgradeEvery == 0 && AffordableUpgrade(start) is { } upgrade)
        {
            var bank = World.FindComponent<SimpleBank>();
            var before = bank?.Money ?? 0;
            yield return Finger.Tap(upgrade.m_button!.SceneObject.GetComponent<RectTransform>()!);
            yield return Wait.SecondsRealtime(_options.ReactionSeconds);
            if (bank is not null && bank.Money < before) Report.UpgradesBought++;
        }
        if (start.IsDestroyed || EscapeKey.TopPopup() is not null) yield break;
        if (Button(start.SceneObject, StartScreenTemplate.START_BUTTON) is not { } race) yield break;
        yield return Finger.Tap(race);
        yield return WaitRealtimeUntil(() => start.IsDestroyed || EscapeKey.TopPopup() is not null, 10f);
    }

    private IEnumerator AtGameScreen(GameScreen game)
    {
        var player = World.FindComponent<RaceManager>()?.PlayerController;
        if (player is null || player.CurrentRaceState != RaceState.DRAWING || _recognised || CanvasLocator.ActiveCanvas(World) is not { } canvas)
        {
            yield return null;
            yield break;
        }
        if (World.FindComponent<LevelManager>()?.TutorialActive == true) _tutorialSeen = true;
        yield return Wait.SecondsRealtime(_options.ReactionSeconds);
        if (!StillDrawing(player, canvas)) yield break;

        var words = PlayerStage.CurrentWordPair() ?? [];
        var order = _attempt % 2 == 0 ? words : words.Reverse().ToArray();
        _attempt++;
        var sketch = _sketches.Pick(order);
        var rect = CanvasLocator.OnScreen(canvas).Inset(0.12f);
        if (sketch is null || rect.IsEmpty)
        {
            if (sketch is null) s_log.Warn($"Nothing to draw for {string.Join("/", words)}.");
            yield return Wait.SecondsRealtime(1f);
            yield break;
        }
        if (canvas.Strokes.Count > 0) yield return Clear(game);
        yield return DrawSketch(sketch, rect, player, canvas);
        yield return WaitRealtimeUntil(() => !StillDrawing(player, canvas), _options.GiveUpSeconds);
        if (StillDrawing(player, canvas)) yield return Clear(game);
    }

    private IEnumerator DrawSketch(DataSet sketch, ScreenRect rect, PlayerController player, DrawingArea canvas)
    {
        var script = PointerScript.Build(sketch, rect, _options.DrawingSpeed);
        Report.SketchesDrawn++;
        var started = Time.UnscaledTimeSinceStart;
        if (_firstPenDown < 0) _firstPenDown = started;
        var next = 0;
        while (next < script.Count)
        {
            if (!StillDrawing(player, canvas))
            {
                Finger.Lift();
                yield break;
            }
            var elapsed = Time.UnscaledTimeSinceStart - started;
            while (next < script.Count && script[next].Time <= elapsed) Finger.Send(script[next++]);
            yield return null;
        }
    }

    private IEnumerator Clear(GameScreen game)
    {
        if (Button(game.SceneObject, GameScreenTemplate.CLEAR_BUTTON) is not { } clear) yield break;
        yield return Finger.Tap(clear);
        Report.Clears++;
    }

    private IEnumerator AtResult(LevelCompleteScreen result)
    {
        yield return Wait.SecondsRealtime(_options.ReactionSeconds * 2);
        if (result.IsDestroyed || EscapeKey.TopPopup() is not null) yield break;
        if (Button(result.SceneObject, LevelCompleteScreenTemplate.COLLECT_BUTTON) is not { } collect) yield break;
        var place = result.PlayerPosition;
        var coins = result.AmountEarned;
        yield return Finger.Tap(collect);
        yield return WaitRealtimeUntil(() => result.IsDestroyed, 10f);
        if (!result.IsDestroyed) yield break;
        var race = Report.RaceEnded(place, coins);
        Report.CoinsAtEnd = World.FindComponent<SimpleBank>()?.Money ?? 0;
        yield return WaitRealtimeUntil(() => World.FindComponent<ScreenManager>()?.GetCurrentScreen() is StartScreen, 10f);
        // A moment at the start screen with any popup it brought closed: what the race left behind
        // (shards, fading screens) is gone by then.
        for (var settled = false; !settled;)
        {
            yield return Wait.SecondsRealtime(SETTLE_SECONDS);
            settled = EscapeKey.TopPopup() is null;
            if (!settled) yield return ClosePopup(EscapeKey.TopPopup()!);
        }
        s_log.Info($"race {Report.Races.Count} finished {PlaceText.Of(place)}, {coins} coins");
        RaceCompleted?.Invoke(race);
        if (Report.Races.Count >= _options.Races) Finish();
    }

    private void Finish()
    {
        Report.CoinsAtEnd = World.FindComponent<SimpleBank>()?.Money ?? 0;
        IsDone = true;
        Finished?.Invoke();
    }

    private bool StillDrawing(PlayerController player, DrawingArea canvas) =>
        !_recognised && !player.IsDestroyed && player.CurrentRaceState == RaceState.DRAWING && canvas.IsEnabled && !canvas.IsDestroyed;

    // The robot shows a guess in the frame its answer is announced; the first answer after a pen-up is that stroke's.
    private void OnPenUp() => _penUpAt ??= Stopwatch.GetTimestamp();

    private void OnGuess(List<DrawingGuess> guesses)
    {
        if (_penUpAt is not { } at) return;
        Report.GuessShown(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        _penUpAt = null;
    }

    private void OnRecognised()
    {
        if (_recognised || _firstPenDown < 0) return;
        _recognised = true;
        Report.CanvasRecognised(Time.UnscaledTimeSinceStart - _firstPenDown);
    }

    private void OnRaceChangedState(RaceState state, Component racer)
    {
        if (racer is not PlayerController || state != RaceState.DRAWING) return;
        _recognised = false;
        _firstPenDown = -1f;
        _attempt = 0;
    }

    private static UpgradeButton? AffordableUpgrade(StartScreen start) =>
        start.SceneObject.GetComponentsInChildren<UpgradeButton>()
            .FirstOrDefault(u => u.IsAffordable && !u.IsAtLevelCap() && u.m_button is { IsInteractable: true });

    /// <summary>The rectangle of the button named <paramref name="name"/> under <paramref name="root"/>, when it can be pressed.</summary>
    private static RectTransform? Button(SceneObject root, string name)
    {
        var obj = root.DescendantsAndSelf().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
        var button = obj?.GetComponentInChildren<UIButton>();
        if (button is not { IsInteractable: true }) return null;
        return button.SceneObject.GetComponent<RectTransform>();
    }

    private IEnumerator WaitRealtimeUntil(Func<bool> condition, float seconds)
    {
        var until = Time.UnscaledTimeSinceStart + seconds;
        while (!condition() && Time.UnscaledTimeSinceStart < until) yield return null;
    }
}
