/*
 * Checks the arithmetic behind upgrades: cost and value curves, level caps, text formats and the
 * balance of the shipped assets. The curve tests feed rows of hand-built data through GetCost and
 * GetValue, where the curve is chosen by the flags or the manual table that a row sets. The last
 * test loads real assets instead and checks that cost and value rise from level to level.
 */
using BRGameplay;

namespace Inkdash.Game.Tests.economy;

public class UpgradeCurveTests
{
    /// <summary>
    /// The string just labels the row. A linear step is rounded half to even before it is
    /// multiplied: 2.5 becomes 2, so level 2 costs 100 + 2 * 2 = 104, while 3.5 becomes 4.
    /// Exponential cost is truncated: 50 * 1.3^2 = 84.5 gives 84. Quadratic cost is 10 + 2 * 3^2 =
    /// 28. A level past the end of a manual table uses its last entry, and results beyond the range
    /// of long stop at long.MaxValue instead of wrapping to a negative price.
    /// </summary>
    public static TheoryData<string, UpgradeCost, int, long> Costs => new()
    {
        { "linear rounds 2.5 to 2 (level 0)", Linear(100, 2.5f), 0, 100 },
        { "linear rounds 2.5 to 2 (level 1)", Linear(100, 2.5f), 1, 102 },
        { "linear rounds 2.5 to 2 (level 2)", Linear(100, 2.5f), 2, 104 },
        { "linear rounds 3.5 to 4", Linear(100, 3.5f), 1, 104 },
        { "manual table, first level", Manual(10, 20, 30), 0, 10 },
        { "manual table repeats its last entry", Manual(10, 20, 30), 5, 30 },
        { "manual entries are truncated", Manual(9.9f), 0, 9 },
        { "exponential level 0 is the initial value", new UpgradeCost { exponential = true, initialValue = 50, increaseValue = 1.3f }, 0, 50 },
        { "exponential truncates", new UpgradeCost { exponential = true, initialValue = 50, increaseValue = 1.3f }, 2, 84 },
        { "quadratic", new UpgradeCost { quadratic = true, initialValue = 10, increaseValue = 2 }, 3, 28 },
        { "exponential past the long range sticks at the top", new UpgradeCost { exponential = true, initialValue = 1000, increaseValue = 10 }, 40, long.MaxValue },
        { "linear past the long range sticks at the top", Linear(long.MaxValue - 1, 5), 1, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Cost_follows_its_curve(string _, UpgradeCost cost, int level, long expected) =>
        Assert.Equal(expected, cost.GetCost(level));

    /// <summary>
    /// Values stay fractional, unlike costs: the linear row gives 1 + 0.5 * 3 = 2.5 with no
    /// rounding of the step. The others give 1 * 2^3 = 8 and 1 + 2 * 3^2 = 19.
    /// </summary>
    public static TheoryData<string, UpgradeValue, int, float> Values => new()
    {
        { "linear", new UpgradeValue { initialValue = 1, increaseValue = 0.5f }, 3, 2.5f },
        { "exponential", new UpgradeValue { exponential = true, initialValue = 1, increaseValue = 2 }, 3, 8 },
        { "quadratic", new UpgradeValue { quadratic = true, initialValue = 1, increaseValue = 2 }, 3, 19 },
        { "manual repeats its last entry", new UpgradeValue { manualEntry = [1, 2, 4] }, 7, 4 },
    };

    /// <summary>
    /// The last argument of Equal compares to five decimals, which absorbs float rounding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Value_follows_its_curve(string _, UpgradeValue value, int level, float expected) =>
        Assert.Equal(expected, value.GetValue(level), 5);

    [Theory]
    // internal cap: the game's value stops at the cap, the shown value keeps growing, buying goes on
    [InlineData(true, 4, 5f, 5f, false)]
    [InlineData(true, 9, 6f, 10f, false)]
    // visible cap: values are not clamped, but the cap is reached from maxLevel on
    [InlineData(false, 4, 5f, 5f, false)]
    [InlineData(false, 5, 6f, 6f, true)]
    [InlineData(false, 9, 10f, 10f, true)]
    public void Caps_clamp_the_value_or_stop_purchases(bool isInternal, int level, float capped, float uncapped, bool atCap)
    {
        // The value is 1 + level. At level 9 an internal cap of 5 gives the game 1 + 5 = 6 while
        // the uncapped value is 10.
        var data = new UpgradeData
        {
            m_value = new UpgradeValue { initialValue = 1, increaseValue = 1 },
            m_levelCap = new UpgradeLevelCap { isCapped = true, cappedInternal = isInternal, maxLevel = 5 },
        };
        Assert.Equal(capped, data.GetValue(level, capped: true));
        Assert.Equal(uncapped, data.GetValue(level, capped: false));
        Assert.Equal(atCap, data.IsAtLevelCap(level));
    }

    [Fact]
    public void Texts_use_the_asset_formats()
    {
        var data = new UpgradeData { m_costFormat = "${0}", m_benefitFormat = "{0}s" };
        // The number format is applied first, turning 1250 into 1,250, and the result then fills
        // the {0} of the asset's own format.
        Assert.Equal("$1,250", data.FormatCost(1250, "#,##0"));
        Assert.Equal("1.5s", data.FormatValue(1.5f));
    }

    [Theory]
    [InlineData(UpgradeData.SPEED_ASSET)]
    [InlineData(UpgradeData.OFFLINE_EARNINGS_ASSET)]
    public void Shipped_upgrades_cost_more_and_give_more_at_every_level(string path)
    {
        using var game = new EconomyGame();
        var data = UpgradeData.Load(path);
        Assert.NotNull(data);
        // Capped upgrades are checked up to their cap, since a clamped value stops growing beyond
        // it and would fail the strict comparison. Uncapped ones are sampled up to level 30.
        var top = data.m_levelCap.isCapped ? data.m_levelCap.maxLevel : 30;
        for (var level = 1; level <= top; level++)
        {
            Assert.True(data.GetCost(level) > data.GetCost(level - 1), $"cost at level {level}");
            Assert.True(data.GetValue(level, capped: true) > data.GetValue(level - 1, capped: true), $"value at level {level}");
        }
        // The loop proves just that the numbers rise, so a start at zero or below needs its own
        // check.
        Assert.True(data.GetCost(0) > 0);
        Assert.True(data.GetValue(0, capped: true) > 0);
    }

    /// <summary>
    /// With no flag and no manual table set, the cost follows the linear curve.
    /// </summary>
    private static UpgradeCost Linear(long initial, float increase) => new() { initialValue = initial, increaseValue = increase };

    /// <summary>
    /// Filling the table is enough to select the manual curve; no flag goes with it.
    /// </summary>
    private static UpgradeCost Manual(params float[] entries) => new() { manualEntry = entries };
}
