/*
 * Checks the soak run in two ways: a real run of twenty races must finish with no leaks, errors or
 * exception, and a hand-made result must report the leaks planted in its samples. The second test
 * needs no game, so it pins down the counting rules by themselves.
 */
using Inkdash.Tools.Prepare;
using Inkdash.Tools.Soak;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Tools.Tests.Soak;

/// <summary>The soak's short form: consecutive autoplay races leave nothing behind and log no errors.</summary>
public sealed class SoakTests
{
    [Fact]
    public void Twenty_autoplay_races_leave_no_objects_or_subscriptions_behind_and_log_no_errors()
    {
        Resources.Configure(ToolPaths.ContentFolder(), ToolPaths.PreparedFolder());
        try
        {
            var result = SoakRun.Play(races: 20, seed: 7);

            Assert.Null(result.Exception);
            Assert.Equal(0, result.Errors);
            Assert.Empty(result.Leaks);
            Assert.Equal(Enumerable.Range(1, 20), result.Samples.Select(s => s.Race));
            Assert.True(result.Passed);
            Assert.NotNull(result.RssGrowthPercent);
        }
        finally
        {
            // The resource folders are static state shared with other tests, so they are reset
            // even when an assertion fails.
            Resources.Configure();
        }
    }

    [Fact]
    public void Objects_left_outside_the_level_and_extra_subscriptions_count_as_leaks()
    {
        // Subscriptions are judged among races with equal stage counts: race 2's 24 is no leak
        // beside race 1's 20, but race 4's 25 is one beside race 2's 24. The third number grows
        // from 101 to 104 without being reported, and the constant last two give a growth of 0
        // percent.
        SoakSample Sample(int race, int stages, int other, int subscribers) => new(race, stages, 100 + race, other, subscribers, 1000, 500);
        var result = new SoakResult
        {
            RacesWanted = 4,
            Elapsed = TimeSpan.Zero,
            Samples = [Sample(1, 3, 50, 20), Sample(2, 4, 50, 24), Sample(3, 3, 51, 20), Sample(4, 4, 50, 25)],
        };

        Assert.Equal(2, result.Leaks.Count);
        Assert.Contains("race 3: 51 objects outside the level", result.Leaks[0]);
        Assert.Contains("race 4: 25 subscriptions", result.Leaks[1]);
        Assert.False(result.Passed);
        Assert.Equal(0, result.RssGrowthPercent);
    }
}
