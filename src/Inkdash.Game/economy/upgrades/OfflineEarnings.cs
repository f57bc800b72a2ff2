namespace BRGameplay;

/// <summary>
/// The sums behind offline earnings. The stamp is kept as 32-bit Unix seconds, so clock readings are
/// clamped into that range rather than wrapped: a clock set far into the future reads as the largest
/// stamp instead of a negative one.
/// </summary>
public static class OfflineEarnings
{
    public const int SECONDS_PER_MINUTE = 60;

    public static int UnixSeconds(DateTime utc)
    {
        var milliseconds = (long)Math.Floor((utc.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds);
        return SaturatingMath.ToInt(milliseconds / 1000);
    }

    /// <summary>
    /// The seconds to pay for, or null when the player was not away for more than
    /// <paramref name="minTimeAway"/>. A stamp in the future (the clock went back) pays nothing.
    /// </summary>
    public static int? PayableTime(int now, int stamp, float minTimeAway, float maxTimeAway)
    {
        var away = (float)((long)now - stamp);
        if (!(away > minTimeAway)) return null;
        return away > maxTimeAway ? (int)maxTimeAway : now - stamp;
    }

    /// <summary>
    /// Whole minutes of <paramref name="time"/> times the rounded rate. Never negative; a rate too large
    /// for the award sticks at the largest award rather than wrapping.
    /// </summary>
    public static int Award(int time, float earningsPerMinute)
    {
        var minutes = Math.Max(0, time) / SECONDS_PER_MINUTE;
        var rate = MathF.Round(earningsPerMinute, MidpointRounding.ToEven);
        if (float.IsNaN(rate) || rate <= 0) return 0;
        return SaturatingMath.ToInt((double)rate * minutes);
    }
}
