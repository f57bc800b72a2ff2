namespace Inkdash.Engine.Timing;

/// <summary>
/// Frame time as the game sees it. The loop advances it once per fixed step; game code reads it.
/// Scaled values follow <see cref="TimeScale"/>; unscaled ones do not (UI and pause menus use those).
/// </summary>
public static class Time
{
    public const float FIXED_DELTA = 1f / 60f;

    public static float TimeScale { get; set; } = 1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float TimeSinceStart { get; private set; }

    public static float UnscaledTimeSinceStart { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>The wall clock the game reads for calendar time.</summary>
    public static IWallClock Wall { get; set; } = new SystemWallClock();

    internal static void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        TimeScale = 1f;
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTimeSinceStart = 0f;
        FrameCount = 0;
    }
}
