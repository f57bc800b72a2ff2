/*
 * Checks the pure arithmetic of offline earnings: times become Unix seconds, PayableTime limits
 * the gap between them, and Award turns what is left into coins.
 */
using BRGameplay;

namespace Inkdash.Game.Tests.economy;

public class OfflineEarningsTests
{
    private const int MIN = 60;
    private const int MAX = 7200;
    private static readonly DateTime s_stamp = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Null means no payable time, while 0 means time was payable but the rate earned nothing.
    /// Three hours are cut to 7200 s, or 120 minutes, and 2.5 rounds to the even 2, hence 240. At
    /// 179 s only two whole minutes count, giving 20.
    /// </summary>
    public static TheoryData<string, DateTime, float, int?> ClockCases => new()
    {
        { "59 s away pays nothing", s_stamp.AddSeconds(59), 10, null },
        { "60 s away pays nothing", s_stamp.AddSeconds(60), 10, null },
        { "61 s away pays one whole minute", s_stamp.AddSeconds(61), 10, 10 },
        { "partial minutes are dropped", s_stamp.AddSeconds(179), 10, 20 },
        { "three hours pay the two-hour cap at the rounded rate", s_stamp.AddHours(3), 2.5f, 240 },
        { "the clock went back: nothing, never negative", s_stamp.AddHours(-5), 10, null },
        { "a jump of centuries pays the cap", s_stamp.AddYears(300), 10, 1200 },
        { "a rate beyond the award range sticks at the largest award", s_stamp.AddHours(3), 1e30f, int.MaxValue },
        { "a negative rate pays nothing", s_stamp.AddHours(1), -4, 0 },
        { "a NaN rate pays nothing", s_stamp.AddHours(1), float.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void Award_follows_the_time_away(string _, DateTime now, float ratePerMinute, int? expected)
    {
        var time = OfflineEarnings.PayableTime(OfflineEarnings.UnixSeconds(now), OfflineEarnings.UnixSeconds(s_stamp), MIN, MAX);
        Assert.Equal(expected, time is { } t ? OfflineEarnings.Award(t, ratePerMinute) : null);
    }

    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2026-06-01T12:00:00.999Z", 1780315200)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("2038-01-19T03:14:08Z", int.MaxValue)]
    [InlineData("9999-01-01T00:00:00Z", int.MaxValue)]
    public void Unix_seconds_saturate_instead_of_wrapping(string utc, int expected) =>
        Assert.Equal(expected, OfflineEarnings.UnixSeconds(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal)));
}
