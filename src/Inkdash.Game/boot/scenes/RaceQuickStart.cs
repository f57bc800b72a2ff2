using System.Collections;
using BRCore;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Starts the game straight into a race (the desktop's "--scene race"): the tutorial counts as done,
/// the countdown starts on the first frame and the race when it has run. "race-auto" also accepts
/// each of the player's drawings after <see cref="AUTO_DRAW_SECONDS"/>, so a whole race plays itself
/// (screenshots, benchmarks).
/// </summary>
public sealed class RaceQuickStart : Component
{
    public const string SCENE_FLAG = "--scene";
    public const string RACE = "race";
    public const string RACE_AUTO = "race-auto";
    public const float COUNTDOWN_SECONDS = 2.5f;
    public const float AUTO_DRAW_SECONDS = 2f;

    private bool _autoDraw;
    private Routine? _drawing;

    public static bool IsRaceScene(string? scene) => scene is RACE or RACE_AUTO;

    /// <summary>The start-up order with the tutorial marked done first and this driver last.</summary>
    public static IReadOnlyList<StartupEntry> ExecutionOrder(string scene) =>
    [
        StartupEntry.Custom("SkipTutorial", () =>
        {
            Brindle.SetBool(LevelManager.TUTORIAL_FINISHED_KEY, true);
            return new SceneObject("SkipTutorial", active: false);
        }),
        .. StartupOrder.Managers,
        StartupEntry.Of<RaceQuickStart>(q => q._autoDraw = scene == RACE_AUTO),
    ];

    protected override void Awake() => GameplayEvents.RaceChangedStateEvent += OnRaceChanged;

    protected override void OnDestroy() => GameplayEvents.RaceChangedStateEvent -= OnRaceChanged;

    protected override void Start() => StartRoutine(Countdown());

    private IEnumerator Countdown()
    {
        GameplayEvents.SendCountdownStartedEvent();
        yield return Wait.Seconds(COUNTDOWN_SECONDS);
        GameManager.Instance?.StartRace();
    }

    private void OnRaceChanged(RaceState state, Component racer)
    {
        if (!_autoDraw || racer is not PlayerController || state != RaceState.DRAWING) return;
        StopRoutine(_drawing);
        _drawing = StartRoutine(AcceptDrawing());
    }

    private static IEnumerator AcceptDrawing()
    {
        yield return Wait.Seconds(AUTO_DRAW_SECONDS);
        GameplayEvents.SendCorrectGuessEvent();
    }
}
