/*
 * Tests the coin balance and the named resources through a running economy game. The class listens
 * to the bank's static event and notes each announced value together with what the store holds at
 * that moment, so the order of saving and announcing is checked along with the sums.
 */
using BRCore;
using BRGameplay;

namespace Inkdash.Game.Tests.economy;

public sealed class BankTests : IDisposable
{
    private readonly List<(long Value, long Stored)> _changes = [];

    /// <summary>
    /// Subscribing here, before a test creates its game, is what lets the announcement made during
    /// start-up be caught.
    /// </summary>
    public BankTests() => SimpleBank.MoneyValueChanged += Record;

    /// <summary>
    /// The event is static and outlives the test instance, so a listener left on it would go on
    /// recording during later tests.
    /// </summary>
    public void Dispose() => SimpleBank.MoneyValueChanged -= Record;

    [Fact]
    public void A_fresh_install_starts_with_no_coins_and_announces_zero()
    {
        using var game = new EconomyGame();
        Assert.Equal(0, game.Bank.Money);
        Assert.Equal([(0L, 0L)], _changes);
    }

    /// <summary>
    /// A cost equal to the balance is covered, a free purchase succeeds, and a negative cost is
    /// refused, since it would otherwise add coins.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, -5, false, 100)]
    public void Purchases_succeed_exactly_when_the_balance_covers_the_cost(long balance, long cost, bool bought, long after)
    {
        using var game = new EconomyGame();
        game.Bank.OverrideMoney(balance);
        // Drops the announcements from start-up and from setting the balance, leaving just those
        // the purchase makes.
        _changes.Clear();
        Assert.Equal(bought, game.Bank.Purchase(cost));
        Assert.Equal(after, game.Bank.Money);
        // A successful purchase announces once, even at cost 0 where the balance stays at 100; a
        // refused one announces nothing.
        Assert.Equal(bought ? [(after, after)] : [], _changes);
    }

    /// <summary>
    /// Plain addition of 100 to long.MaxValue - 10 would wrap to a negative balance. The last case
    /// shows that the lower limit is long.MinValue, not zero: 5 - 8 gives -3.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 10, 100, long.MaxValue)]
    [InlineData(long.MinValue + 10, -100, long.MinValue)]
    [InlineData(5, -8, -3)]
    public void Additions_saturate_instead_of_wrapping(long balance, long added, long expected)
    {
        using var game = new EconomyGame();
        game.Bank.OverrideMoney(balance);
        game.Bank.AddMoney(added);
        Assert.Equal(expected, game.Bank.Money);
        Assert.Equal((expected, expected), _changes[^1]);
    }

    [Fact]
    public void A_balance_beyond_32_bits_survives_quitting_and_restarting()
    {
        using var game = new EconomyGame();
        game.Bank.AddMoney(5_000_000_000);
        game.QuitAndRestart();
        Assert.Equal(5_000_000_000, game.Bank.Money);
    }

    [Fact]
    public void Resources_are_kept_as_text_in_the_stored_settings_and_unknown_ids_are_refused()
    {
        using var game = new EconomyGame();
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.Add("gems", 30);
        Assert.True(resources.Purchase("gems", 12));
        // 30 - 12 leaves 18, so a price of 19 is one too many and must leave the amount untouched.
        Assert.False(resources.Purchase("gems", 19));
        Assert.Equal(18, resources.GetResource("gems"));
        Assert.Equal("18", Orrery.Instance.Core.Store!.Settings.GetString(ResourcesManager.PREFS_RESOURCE + "gems"));

        // Adding to an unregistered id does not create it: the amount reads as 0 and the refusal
        // is logged.
        resources.Add("stars", 5);
        Assert.Equal(0, resources.GetResource("stars"));
        Assert.True(game.Logged("Resource 'stars' is not registered."));
    }

    /// <summary>Listeners must find the store already holding the value they are told about.</summary>
    private void Record(long value) => _changes.Add((value, Brindle.GetLong(SimpleBank.SAVE_KEY, 0)));
}
