using System.Collections;
using BRAudio;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// Helps a player stuck at a canvas, in steps counted in drawing time (the hint settings): first a ghost of a
/// real sketch of one of the words on the canvas, then the "New words" button, which swaps the stage's pair
/// for the next one of the same difficulty at the price of a few seconds without drawing. An accepted guess
/// or leaving the canvas ends the help for that canvas.
/// </summary>
public sealed class HintCoach : Component
{
    private static readonly Logger s_log = Log.For("Hints");

    /// <summary>The "New words" button, hidden until it is offered; it pops in when switched on.</summary>
    public SceneObject? m_newWordsButton;

    private HintSchedule? _schedule;
    private Routine? _swap;

    public HintSchedule Schedule => _schedule ??= new HintSchedule(ClientHintSettings.Current);
    public bool IsSwapping => _swap is { IsFinished: false };

    protected override void Awake()
    {
        GameplayEvents.RaceChangedStateEvent += OnRaceChangedState;
        GameplayEvents.RobotHasCorrectGuessEvent += OnRobotHasCorrectGuess;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RaceChangedStateEvent -= OnRaceChangedState;
        GameplayEvents.RobotHasCorrectGuessEvent -= OnRobotHasCorrectGuess;
    }

    protected override void Update()
    {
        switch (Schedule.Advance(Time.DeltaTime))
        {
            case HintStep.GHOST:
                ShowGhost();
                break;
            case HintStep.NEW_WORDS:
                s_log.Info("Hint: the New words button is offered.");
                Brindle.PlayOneShotSFX(GameSoundList.Current.HintShown);
                m_newWordsButton?.SetActive(true);
                break;
        }
    }

    public void OnNewWordsPressed()
    {
        if (IsSwapping || !Schedule.Running)
        {
            s_log.Info("New words pressed while no swap can start; ignored.");
            return;
        }
        m_newWordsButton?.SetActive(false);
        if (StageWordSwap.Propose() is not { } pair)
        {
            Brindle.PlaySFX(Orrery.Instance.Audio.AudioSoundList?.ButtonNegative, channel: 2);
            return;
        }
        _swap = StartRoutine(Swap(pair));
    }

    /// <summary>The player stands still for the swap's cost; then the new pair is in and the hints start over.</summary>
    private IEnumerator Swap(string[] pair)
    {
        Schedule.Stop();
        Brindle.PlayOneShotSFX(GameSoundList.Current.WordsSwapped);
        GameplayEvents.SendWordsSwapping(true);
        yield return Wait.Seconds(ClientHintSettings.Current.swapCostSeconds);
        StageWordSwap.Apply(pair);
        GameplayEvents.SendWordsSwapping(false);
        Schedule.Start();
    }

    private void ShowGhost()
    {
        var player = RaceManager.Instance?.PlayerController;
        var canvas = player is null ? null : StageManager.Instance?.GetStageController(player.CurrentRaceStage)?.LaneDrawingAreas?[StageController.PLAYER_LANE];
        var ghost = canvas?.GetComponentInChildren<GhostSketch>();
        var words = PlayerStage.CurrentWordPair() ?? [];
        var sketch = words.Select(w => DrawingDataParse.Instance?.GetSketchOf(w)).FirstOrDefault(s => s is not null);
        if (ghost is null || sketch is null)
        {
            s_log.Warn($"No sketch of '{string.Join("' or '", words)}' to show on the player's canvas; no ghost hint.");
            return;
        }
        var settings = ClientHintSettings.Current;
        ghost.Play(sketch, settings.ghostSpeed, settings.ghostAlpha);
        Brindle.PlayOneShotSFX(GameSoundList.Current.HintShown);
        s_log.Info($"Hint: a ghost sketch of '{sketch.word}' on the canvas.");
    }

    private void OnRaceChangedState(RaceState state, Component racer)
    {
        if (racer != RaceManager.Instance?.PlayerController) return;
        if (state != RaceState.DRAWING)
        {
            EndHelp();
            return;
        }
        Schedule.Start();
        // The ghost is due in seconds: its sketches load now if the level's load did not bring them.
        if (PlayerStage.CurrentWordPair() is { } words) DrawingDataParse.Instance?.LoadWords(words);
    }

    private void OnRobotHasCorrectGuess() => EndHelp();

    /// <summary>A swap under way when the player leaves the canvas ends there: its words belong to a canvas that is done.</summary>
    private void EndHelp()
    {
        StopRoutine(_swap);
        _swap = null;
        Schedule.Stop();
        m_newWordsButton?.SetActive(false);
    }
}
