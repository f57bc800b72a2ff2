namespace Inkdash.Game;

/// <summary>The word pair of the stage the player's racer is at; the race answers it, so the drawing side never names a racer.</summary>
public interface IPlayerStageWords
{
    /// <summary>The two word identifiers of the player's current stage; null when there is no player racer.</summary>
    string[]? CurrentWordPair();
}
