namespace Inkdash.Game;

/// <summary>The level number the player is on (0-based), which the earnings grow with; the progress manager answers it.</summary>
public interface ILevelProgress
{
    int CurrentLevel { get; }
}
