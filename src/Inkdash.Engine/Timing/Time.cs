namespace Inkdash.Engine.Timing;

/// <summary>
/// One host's frame time as the game sees it. The loop advances it once per fixed step; game code reads it.
/// Scaled values follow <see cref="TimeScale"/>; unscaled ones do not (UI and pause menus use those).
/// </summary>
public sealed class Time
{
    public const float FIXED_DELTA = 1f / 60f;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public float TimeSinceStart { get; private set; }

    public float UnscaledTimeSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The wall clock the game reads for calendar time.</summary>
    public IWallClock Wall { get; set; } = new SystemWallClock();

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
