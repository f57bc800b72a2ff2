/*
 * Reads the system's UTC time afresh on each access.
 */
namespace Inkdash.Engine.Timing;

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
