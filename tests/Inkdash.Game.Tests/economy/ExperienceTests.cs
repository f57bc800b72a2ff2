/*
 * Runs the Experience level curve on its own, without managers or storage. Curve builds a
 * three-level curve, the Gains table feeds it XP step by step, and level, level-up result and bar
 * progress are compared after the gains.
 */
using BRGameplay;

namespace Inkdash.Game.Tests.economy;

public class ExperienceTests
{
    private static Experience Curve(bool accumulative = true, int level = 0, int xp = 0)
    {
        var experience = new Experience
        {
            m_accumulativeXP = accumulative,
            m_xpData = new ExpData { levelData = [new() { nextLevelXP = 100 }, new() { nextLevelXP = 250, reward = 5 }, new() { nextLevelXP = 450, reward = 10 }] },
        };
        experience.Init(level, xp);
        return experience;
    }

    /// <summary>
    /// With accumulative XP the thresholds are running totals: 120 is 20 into the 150 between 100
    /// and 250, giving 20/150. Otherwise the threshold is subtracted: 130 leaves 30 of the next
    /// 250.
    /// </summary>
    public static TheoryData<string, bool, int[], int[], bool[], float> Gains => new()
    {
        // name, accumulative, gains, level after each, level-up after each, final progress
        { "first threshold", true, [120], [1], [true], 20f / 150 },
        { "second threshold", true, [120, 200], [1, 2], [true, true], 70f / 200 },
        { "crossing two thresholds at once levels once; the next gain levels again", true, [300, 0], [1, 2], [true, true], 50f / 200 },
        { "below the threshold", true, [99], [0], [false], 0.99f },
        { "exactly the threshold levels up", true, [100], [1], [true], 0f },
        { "overflow carries into the next level", false, [130], [1], [true], 30f / 250 },
        { "top level: no further level-ups, full bar", true, [250, 200, 1000], [1, 2, 2], [true, true, false], 1f },
        { "negative gains are ignored", true, [50, -40], [0, 0], [false, false], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Gains_climb_the_curve(string _, bool accumulative, int[] gains, int[] levels, bool[] levelUps, float progress)
    {
        var experience = Curve(accumulative);
        for (var i = 0; i < gains.Length; i++)
        {
            Assert.Equal(levelUps[i], experience.GiveXP(gains[i]));
            Assert.Equal(levels[i], experience.Level);
        }
        Assert.Equal(progress, experience.CurrentXPNormalized, 4);
    }

    [Fact]
    public void Reward_is_that_of_the_level_reached()
    {
        var experience = Curve();
        experience.GiveXP(120);
        // After 120 XP the level is 1, so the reward is the 5 of the second entry.
        Assert.Equal(5, experience.GetReward(0));
    }

    /// <summary>
    /// The curve has three entries, so valid levels run from 0 to 2: -3 rises to 0 and 7 drops to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void A_stored_level_outside_the_curve_is_clamped(int stored, int expected) =>
        Assert.Equal(expected, Curve(level: stored).Level);
}
