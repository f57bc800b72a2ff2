using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// What the drawing side asks of the race and the word catalogue: whether a racer is the player's, the
/// word pair of the stage the player is at, whether the tutorial runs, and a word's catalogue entry. Lookups
/// find the live managers without creating any, so a screen shown before the race exists simply gets nothing.
/// </summary>
public static class PlayerStage
{
    public static bool IsPlayer(Component racer) => racer is PlayerController;

    /// <summary>The two word identifiers of the player's current stage; null when there is no race.</summary>
    public static string[]? CurrentWordPair()
    {
        var world = World.Current;
        var player = world?.FindComponent<RaceManager>()?.PlayerController;
        if (player is null) return null;
        return world!.FindComponent<StageManager>()?.GetStageController(player.CurrentRaceStage)?.GetStageDrawingOptions();
    }

    /// <summary>The first-time tutorial is running (false when there is no level manager).</summary>
    public static bool TutorialActive => World.Current?.FindComponent<LevelManager>()?.TutorialActive == true;

    public static WordAccessor? FindWord(string wordID) => World.Current?.FindComponent<WordsManager>()?.GetWordAccessor(wordID);
}
