namespace Inkdash.Engine.Timing;

/// <summary>
/// Turns real elapsed time into whole 60 Hz steps. After a stall at most <see cref="MaxStepsPerFrame"/>
/// steps run and the rest of the backlog is dropped, so a long pause never causes a burst of catch-up frames.
/// </summary>
public sealed class FixedStepper(IClock clock)
{
    public const int MaxStepsPerFrame = 4;
    private static readonly TimeSpan s_step = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private TimeSpan _last = clock.Elapsed;
    private TimeSpan _accumulator;

    public static TimeSpan Step => s_step;

    /// <summary>How many fixed steps are due now.</summary>
    public int TakeDueSteps()
    {
        var now = clock.Elapsed;
        _accumulator += now - _last;
        _last = now;
        var steps = (int)Math.Min(_accumulator.Ticks / s_step.Ticks, MaxStepsPerFrame);
        _accumulator -= s_step * steps;
        if (_accumulator >= s_step) _accumulator = TimeSpan.Zero;
        return steps;
    }
}
