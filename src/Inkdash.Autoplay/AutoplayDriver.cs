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
/// another one drawn. Now and then it leaves a race from the pause panel (<see cref="AutoplayOptions.LeaveEvery"/>).
/// It stops at the start screen once <see cref="AutoplayOptions.Races"/> races have been collected.
/// </summary>
public sealed class AutoplayDriver : Component
{
    public const float SETTLE_SECONDS = 2f;

    /// <summary>Opens the line logged when the driver takes the controls, followed by the coins the save held.</summary>
    public const string START_LOG = "starting with";

    /// <summary>
    /// Follows the coins earned in all (the bank plus what the bought upgrades cost) in the start line and
    /// after each collect: unlike the bank, buying never lowers it, so a restart must find at least the last figure.
    /// </summary>
    public const string EARNED_LOG = "earned in all";

    /// <summary>Longest wall-clock wait for the level's sketches before a race is tapped anyway.</summary>
    public const float MAX_SKETCH_LOAD_SECONDS = 10f;

    private static readonly Logger s_log = Log.For("Autoplay");

    private VirtualFinger? _finger;
    private AutoplayOptions _options = new();
    private HeldOutSketches _sketches = new();
    private bool _recognised;
    private float _firstPenDown = -1f;
    private bool _tutorialSeen;
    private int _attempt;
    private long? _penUpAt;
    private int _leftInRace = -1;
    private int _left;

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

    protected override void Start()
    {
        s_log.Info($"{START_LOG} {World.FindComponent<SimpleBank>()?.Money ?? 0} coins in the bank, {CoinsEarnedInAll()} {EARNED_LOG}");
        StartRoutine(Play());
    }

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
        // The blobs load on workers in wall time while a headless run steps far faster than that:
        // a race tapped before they are in leaves the opponents nothing to draw.
        yield return WaitWallUntil(SketchesLoaded, MAX_SKETCH_LOAD_SECONDS);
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
        if (LeaveThisRace())
        {
            yield return LeaveRace();
            yield break;
        }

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

    private bool LeaveThisRace() =>
        _options.LeaveEvery > 0 && World.FindComponent<LevelManager>()?.TutorialActive != true
        && (Report.Races.Count + 1) % _options.LeaveEvery == 0 && _leftInRace != Report.Races.Count;

    /// <summary>Esc, then Restart or Quit by turns on the pause panel; a quit race is started again from the start screen.</summary>
    private IEnumerator LeaveRace()
    {
        _leftInRace = Report.Races.Count;
        var quit = _left++ % 2 == 1;
        yield return Finger.PressKey(Key.Escape);
        yield return WaitRealtimeUntil(() => EscapeKey.TopPopup() is PopUpPause, 3f);
        if (EscapeKey.TopPopup() is not PopUpPause pause) yield break;
        yield return Wait.SecondsRealtime(_options.ReactionSeconds);
        if (Button(pause.SceneObject, quit ? PausePopupTemplate.QUIT_BUTTON : PausePopupTemplate.RESTART_BUTTON) is not { } button) yield break;
        yield return Finger.Tap(button);
        yield return WaitRealtimeUntil(() => pause.IsDestroyed, 3f);
        if (quit) Report.Quits++;
        else Report.Restarts++;
        s_log.Info($"left race {Report.Races.Count + 1} by {(quit ? "quitting" : "restarting")}");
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
        s_log.Info($"race {Report.Races.Count} finished {PlaceText.Of(place)}, {coins} coins; {Report.CoinsAtEnd} in the bank, {CoinsEarnedInAll()} {EARNED_LOG}");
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

    private long CoinsEarnedInAll()
    {
        var coins = World.FindComponent<SimpleBank>()?.Money ?? 0;
        if (World.FindComponent<UpgradeManager>() is not { } upgrades) return coins;
        foreach (var name in new[] { GameManager.SPEED_UPGRADE, GameManager.OFFLINE_EARNINGS_UPGRADE }.Where(upgrades.IsRegistered))
            for (var level = 0; level < upgrades.GetLevel(name); level++) coins += upgrades.GetCost(name, level);
        return coins;
    }

    private bool SketchesLoaded() => World.FindComponent<DrawingDataParse>() is not { } sketches || sketches.m_loadCount >= sketches.m_loadNeeded;

    private static IEnumerator WaitWallUntil(Func<bool> condition, float seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds) yield return null;
    }

    private IEnumerator WaitRealtimeUntil(Func<bool> condition, float seconds)
    {
        var until = Time.UnscaledTimeSinceStart + seconds;
        while (!condition() && Time.UnscaledTimeSinceStart < until) yield return null;
    }
}
