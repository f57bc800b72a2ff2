namespace Inkdash.Game;

/// <summary>Marks the racer the player steers, so listeners of racer events can tell it apart without naming the race side.</summary>
public interface IPlayerRacer
{
}
