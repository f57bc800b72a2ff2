/*
 * Returns the time last set, which may also move backwards.
 */
namespace Inkdash.Engine.Timing;

public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime UtcNow { get; set; } = start;
}
