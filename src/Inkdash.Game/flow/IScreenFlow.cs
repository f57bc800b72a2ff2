using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The screen changes the game's managers ask for at fixed points of a run. The user interface answers
/// them, so game flow, race and level never name a screen.
/// </summary>
public interface IScreenFlow
{
    /// <summary>Start-up: screens go under <paramref name="rootCanvas"/>; the first screen depends on whether the tutorial is finished.</summary>
    void OpenFirstScreen(SceneObject? rootCanvas);

    /// <summary>The countdown has ended: the race screen replaces the start screen.</summary>
    void ShowRace();

    /// <summary>The race is over: the results for the player's finishing place and the coins earned.</summary>
    void ShowRaceOver(long earnings, int place);

    /// <summary>The tutorial is finished: back to the start screen.</summary>
    void ShowStart();
}
