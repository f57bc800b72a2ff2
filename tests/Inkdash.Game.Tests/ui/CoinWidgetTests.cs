/*
 * Checks how a coin counter moves from the shown value to its target. The tests call SetValue and
 * then Tick by hand, without stepping the host, so each step of the count can be compared exactly.
 */
using BRGameplay;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.ui;

public sealed class CoinWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoinWidget _coins = new SceneObject("Coins").AddComponent<CoinWidget>();

    public void Dispose() => _host.Dispose();

    private List<long> TicksUntilSettled()
    {
        var shown = new List<long>();
        // The limit of 100 ticks ends the loop if the count never reaches its target.
        for (var i = 0; i < 100 && _coins.Shown != _coins.Target; i++)
        {
            _coins.Tick();
            shown.Add(_coins.Shown);
        }
        return shown;
    }

    [Fact]
    public void A_rise_from_100_to_1100_covers_a_quarter_of_the_gap_per_tick_and_lands_exactly()
    {
        _coins.SetValue(100, animate: false);
        _coins.SetValue(1100);

        var shown = TicksUntilSettled();
        // Each step is a quarter of the remaining gap, rounded down: 1000 / 4 = 250 gives 350, 750
        // / 4 = 187 gives 537, then 140 and 105.
        Assert.Equal([350, 537, 677, 782], shown.Take(4));
        Assert.Equal(25, shown.Count);
        Assert.Equal(1100, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, 100, 1100));
    }

    [Fact]
    public void A_small_change_counts_one_coin_per_tick()
    {
        _coins.SetValue(10, animate: false);
        _coins.SetValue(7);
        // A quarter of 3 rounds down to 0, so the count needs a minimum step of one to arrive.
        Assert.Equal([9, 8, 7], TicksUntilSettled());
    }

    [Fact]
    public void A_new_balance_while_counting_jumps_to_the_previous_target_first()
    {
        _coins.SetValue(0, animate: false);
        _coins.SetValue(1000);
        _coins.Tick();
        _coins.SetValue(2000);
        Assert.Equal(1000, _coins.Shown);
        Assert.Equal(2000, _coins.Target);
    }

    [Fact]
    public void A_resource_reads_with_thousands_separators()
    {
        var o = new SceneObject("Gems");
        var label = o.AddComponent<Inkdash.Engine.UI.UILabel>();
        var gems = o.AddComponent(new ResourcesWidget { m_currentValue = label, m_resource = "gems" });
        gems.SetValue(1234567, animate: false);
        Assert.Equal("1,234,567", label.Text);
    }
}
