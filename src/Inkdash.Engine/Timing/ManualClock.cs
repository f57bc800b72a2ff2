/*
 * Holds time still, from zero, until Advance moves it forward, so frame timing can be driven by
 * hand.
 */
namespace Inkdash.Engine.Timing;

public sealed class ManualClock : IClock
{
    public TimeSpan Elapsed { get; private set; }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "A monotonic clock cannot go back.");
        Elapsed += by;
    }
}
