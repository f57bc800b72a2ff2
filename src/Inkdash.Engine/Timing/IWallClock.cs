namespace Inkdash.Engine.Timing;

/// <summary>Calendar time (for offline earnings and the like); injectable so tests can move it.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
