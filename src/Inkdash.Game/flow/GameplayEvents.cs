using System.Reflection;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The static event bus through which gameplay systems notify each other. Subscribers register when
/// created and remove themselves when destroyed; a raise calls every subscriber at once, in
/// subscription order, on the list as it was when the raise began. Nothing is queued or remembered.
/// </summary>
public static class GameplayEvents
{
    /// <summary>A touch started a stroke inside the player's canvas.</summary>
    public static event Action? StartedStroke;

    public static void SendStartedStrokeEvent() => StartedStroke?.Invoke();

    /// <summary>A stroke was completed, just before the drawing is evaluated.</summary>
    public static event Action? FinishedStroke;

    public static void SendFinishedStrokeEvent() => FinishedStroke?.Invoke();

    /// <summary>The drawing dataset has loaded all of its data files.</summary>
    public static event Action? LoadFinished;

    public static void SendLoadFinished() => LoadFinished?.Invoke();

    /// <summary>The classifier's relabelled guesses, best first.</summary>
    public static event Action<List<DrawingGuess>>? DrawGuess;

    /// <summary>
    /// Parses the classifier's JSON answer, relabels it and announces it. Without subscribers the text
    /// is not even parsed; a malformed answer is logged and announces nothing.
    /// </summary>
    public static void SendDrawGuessEvent(string drawGuesses)
    {
        var subscribers = DrawGuess;
        if (subscribers is null) return;
        var guesses = DrawingGuessParser.Parse(drawGuesses);
        if (guesses is not null) subscribers(guesses);
    }

    public static event Action<bool>? EnableDrawing;

    public static void SendEnableDrawingEvent(bool enableDrawing) => EnableDrawing?.Invoke(enableDrawing);

    /// <summary>The robot finished presenting a new top guess (its label).</summary>
    public static event Action<string>? RobotSays;

    public static void SendRobotSaysStarted(string guess) => RobotSays?.Invoke(guess);

    /// <summary>The ribbon accepted the robot's guess: the player's racer may smash the canvas.</summary>
    public static event Action? CorrectGuess;

    public static void SendCorrectGuessEvent() => CorrectGuess?.Invoke();

    /// <summary>The ribbon rejected the robot's guess.</summary>
    public static event Action? IncorrectGuess;

    public static void SendIncorrectGuessEvent() => IncorrectGuess?.Invoke();

    /// <summary>The game screen's clear button was pressed while clearing was allowed.</summary>
    public static event Action? ClearPressed;

    public static void SendClearPressed() => ClearPressed?.Invoke();

    public static event Action? ClearRibbon;

    public static void SendClearRibbon() => ClearRibbon?.Invoke();

    public static event Action? DummyEvent;

    public static void SendDummyEvent() => DummyEvent?.Invoke();

    /// <summary>A racer changed state (already stored on the racer); the component is its racer controller.</summary>
    public static event Action<RaceState, Component>? RaceChangedStateEvent;

    public static void SendRaceChangedStateEvent(RaceState raceState, Component raceController) => RaceChangedStateEvent?.Invoke(raceState, raceController);

    /// <summary>A level was built (raised one frame later).</summary>
    public static event Action? LevelGeneratedEvent;

    public static void SendLevelGeneratedEvent() => LevelGeneratedEvent?.Invoke();

    /// <summary>The previous level's stages and racers were removed.</summary>
    public static event Action? LevelCleanedEvent;

    public static void SendLevelCleanedEvent() => LevelCleanedEvent?.Invoke();

    /// <summary>The player started a race; the countdown begins.</summary>
    public static event Action? CountdownStartedEvent;

    public static void SendCountdownStartedEvent() => CountdownStartedEvent?.Invoke();

    public static event Action? StartProcessingDrawingEvent;

    public static void SendStartProcessingDrawingEvent() => StartProcessingDrawingEvent?.Invoke();

    /// <summary>A racer's tutorial run ended.</summary>
    public static event Action? TutorialFinishedEvent;

    public static void SendTutorialFinishedEvent() => TutorialFinishedEvent?.Invoke();

    /// <summary>Every racer finished; the payload is the player's place, 0 = first.</summary>
    public static event Action<int>? RaceOverEvent;

    public static void SendRaceOverEvent(int playerPos) => RaceOverEvent?.Invoke(playerPos);

    /// <summary>The robot's top guess matches a stage word (before its Predict animation ends).</summary>
    public static event Action? RobotHasCorrectGuessEvent;

    public static void SendRobotHasCorrectGuessEvent() => RobotHasCorrectGuessEvent?.Invoke();

    public static event Action? LevelComplete;

    public static void SendLevelCompleteEvent() => LevelComplete?.Invoke();

    public static event Action? StageComplete;

    public static void SendStageCompleteEvent() => StageComplete?.Invoke();

    public static event Action? GameOver;

    public static void SendGameOverEvent() => GameOver?.Invoke();

    public static event Action? RestartedGame;

    public static void SendRestartGameEvent() => RestartedGame?.Invoke();

    /// <summary>The countdown ended: racers start running.</summary>
    public static event Action? GameStarted;

    public static void SendGameStartedEvent() => GameStarted?.Invoke();

    /// <summary>
    /// The player asked for new words at a canvas: true while the new pair comes in (the drawing is wiped and
    /// the canvas takes no ink), false once the stage holds the new pair.
    /// </summary>
    public static event Action<bool>? WordsSwapping;

    public static void SendWordsSwapping(bool swapping) => WordsSwapping?.Invoke(swapping);

    /// <summary>The backing field of every event, found once, so that an event added later is counted too.</summary>
    private static readonly FieldInfo[] s_eventFields = typeof(GameplayEvents)
        .GetEvents(BindingFlags.Public | BindingFlags.Static)
        .Select(e => typeof(GameplayEvents).GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException($"Event {e.Name} has no backing field."))
        .ToArray();

    /// <summary>How many callbacks are registered across every event; for leak checks between races.</summary>
    public static int SubscriberCount => s_eventFields.Sum(f => (f.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0);
}
