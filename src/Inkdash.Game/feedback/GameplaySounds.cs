using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace BRAudio;

/// <summary>
/// Sounds for the race's moments, heard over whatever else plays: the start, the robot's correct
/// guess, the smash through the canvas and the race's end.
/// </summary>
public sealed class GameplaySounds : Component
{
    protected override void Awake()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.RobotHasCorrectGuessEvent += OnRobotGuessed;
        GameplayEvents.CorrectGuess += OnCorrectGuess;
        GameplayEvents.RaceOverEvent += OnRaceOver;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.RobotHasCorrectGuessEvent -= OnRobotGuessed;
        GameplayEvents.CorrectGuess -= OnCorrectGuess;
        GameplayEvents.RaceOverEvent -= OnRaceOver;
    }

    private static void OnGameStarted() => Brindle.PlayOneShotSFX(GameSoundList.Current.RaceStart);

    private static void OnRobotGuessed() => Brindle.PlayOneShotSFX(GameSoundList.Current.RobotGuessed);

    private static void OnCorrectGuess() => Brindle.PlayOneShotSFX(GameSoundList.Current.CanvasSmash);

    private static void OnRaceOver(int place) => Brindle.PlayOneShotSFX(GameSoundList.Current.RaceOver);
}
