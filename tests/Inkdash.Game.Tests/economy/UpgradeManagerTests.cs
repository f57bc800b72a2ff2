/*
 * Checks how upgrade levels are saved and announced, and how time away from the game turns into an
 * offline earnings popup. Tests move game.Clock by hand and compare it with a time stamp kept in
 * the Brindle store. The offer is made while Register runs or when the application resumes, so
 * stamp and clock have to be set before that point. If the player is not on the start screen, the
 * earned amount waits until OfferOfflineEarnings is called there. Continuing pays the bank and
 * renews the stamp.
 */
using BRCore;
using BRGameplay;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.economy;

public sealed class UpgradeManagerTests
{
    private const string SPEED = "upgrgade_speed";
    private const string OFFLINE = "offline_earnings";

    /// <summary>
    /// The cap is internal, so upgrades can be bought past level 5 while the value stops there.
    /// With the default step of 0 the value is the same at each level, which keeps the offline rate
    /// fixed.
    /// </summary>
    private static UpgradeData Linear(float value, float valueStep = 0f, long cost = 100) => new()
    {
        m_cost = new UpgradeCost { initialValue = cost, increaseValue = 50 },
        m_value = new UpgradeValue { initialValue = value, increaseValue = valueStep },
        m_levelCap = new UpgradeLevelCap { isCapped = true, cappedInternal = true, maxLevel = 5 },
    };

    /// <summary>Registers both upgrades as the game manager does; the offline one earns <paramref name="perMinute"/> coins a minute.</summary>
    private static void Register(EconomyGame game, float perMinute = 10f)
    {
        game.Upgrades.Register(SPEED, Linear(1f, 0.5f), 0);
        game.Upgrades.RegisterOfflineEarnings(OFFLINE, Linear(perMinute), 0);
        // Configure comes last: a popup for time already away can exist as soon as this helper
        // returns, which needs the offline upgrade to be known.
        game.Upgrades.Configure(false);
    }

    /// <summary>
    /// Plants the saved time that absence is measured from, in whole Unix seconds. Call it before
    /// Register, which reads and may rewrite the stamp.
    /// </summary>
    private static void StampAt(DateTime utc) => Brindle.SetInt(UpgradeManager.TIME_STAMP_KEY, OfflineEarnings.UnixSeconds(utc));

    [Fact]
    public void Levels_are_saved_per_upgrade_and_announced_after_the_store_holds_them()
    {
        using var game = new EconomyGame();
        Register(game);
        var heard = new List<string>();
        // The level is read from the store inside the event, so the text is right only if saving
        // came before the announcement. A missing entry would show as -1.
        void Listener(string name) => heard.Add($"{name} {Brindle.GetInt(UpgradeManager.UPGRADE_LEVEL_KEY, -1, name)}");
        UpgradeManager.UpgradeUpgraded += Listener;
        try
        {
            game.Upgrades.Upgrade(SPEED);
            game.Upgrades.Upgrade(SPEED);
            game.Upgrades.Upgrade(OFFLINE);
        }
        finally
        {
            // The event is static and outlives this game, so the listener must go even when an
            // upgrade throws, or later tests would call it.
            UpgradeManager.UpgradeUpgraded -= Listener;
        }
        Assert.Equal([$"{SPEED} 1", $"{SPEED} 2", $"{OFFLINE} 1"], heard);
        // Two levels give 1 + 2 * 0.5 = 2, and the next price is 100 + 2 * 50 = 200.
        Assert.Equal(2f, game.Upgrades.GetValue(SPEED));
        Assert.Equal("$200", game.Upgrades.GetCostFormatted(SPEED));

        game.QuitAndRestart();
        // The restarted game has to be told about its upgrades again before their saved levels can
        // be read.
        Register(game);
        Assert.Equal(2, game.Upgrades.GetLevel(SPEED));
        Assert.Equal(1, game.Upgrades.GetLevel(OFFLINE));
    }

    [Fact]
    public void A_purchase_reaches_the_disk_at_once_so_a_crash_after_it_keeps_level_and_spent_coins()
    {
        using var game = new EconomyGame();
        Register(game);
        game.Bank.AddMoney(500);
        // This puts the 500 coins on disk, so whatever is missing after the restart comes from the
        // purchase below.
        Brindle.Save();
        Assert.True(game.Bank.Purchase(game.Upgrades.GetCost(SPEED)));
        // Nothing here saves after this call, so Upgrade itself must write both the new level and
        // the 100 coins already taken.
        game.Upgrades.Upgrade(SPEED);

        // Restart, unlike QuitAndRestart, gives the game no orderly quit in which it could still
        // save.
        game.Game.Restart();
        Register(game);
        Assert.Equal(1, game.Upgrades.GetLevel(SPEED));
        Assert.Equal(400, game.Bank.Money);
    }

    [Fact]
    public void Past_an_internal_cap_the_game_value_stops_but_the_text_keeps_counting()
    {
        using var game = new EconomyGame();
        Register(game);
        // Nine levels against a cap of 5: the game uses 1 + 5 * 0.5 = 3.5, while the text shows 1
        // + 9 * 0.5 = 5.5.
        for (var i = 0; i < 9; i++) game.Upgrades.Upgrade(SPEED);
        Assert.Equal(3.5f, game.Upgrades.GetValue(SPEED));
        Assert.Equal("5.5s", game.Upgrades.GetValueFormatted(SPEED));
        Assert.False(game.Upgrades.IsAtLevelCap(SPEED));
    }

    [Fact]
    public void Unknown_upgrades_are_logged_and_answered_with_nothing()
    {
        using var game = new EconomyGame();
        Register(game);
        // This id differs from SPEED by one letter and was never registered. The call must log and
        // return without throwing.
        game.Upgrades.Upgrade("upgrade_speed");
        Assert.Equal(0, game.Upgrades.GetCost("upgrade_speed"));
        Assert.True(game.Logged("Upgrade 'upgrade_speed' is not registered."));
    }

    /// <summary>
    /// Pay starts once more than 60 seconds have passed and counts at most 120 minutes. The rate is
    /// rounded before it is multiplied: 2.5 becomes 2, so three hours pay 120 * 2 = 240 and not
    /// 300. The century is about 3.16 billion seconds, more than an int can hold, and must still
    /// end at the cap of 120 * 10 = 1200.
    /// </summary>
    public static TheoryData<string, double, float, int?> AwayCases => new()
    {
        // name, seconds the clock moved since the stamp, coins per minute, award (null: no popup)
        { "59 s", 59, 10, null },
        { "60 s", 60, 10, null },
        { "61 s pays one minute", 61, 10, 10 },
        { "three hours pay two hours at the rounded rate", 3 * 3600, 2.5f, 240 },
        { "a clock gone back pays nothing", -4 * 3600, 10, null },
        { "a jump of a century pays two hours", 100 * 365.25 * 86400, 10, 1200 },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void Returning_offers_what_the_time_away_earned(string _, double secondsAway, float perMinute, int? award)
    {
        using var game = new EconomyGame();
        // Stamp first, then clock, then Register, because the offer is worked out during
        // registration.
        StampAt(EconomyGame.START);
        game.Clock.UtcNow = EconomyGame.START.AddSeconds(secondsAway);
        Register(game, perMinute);
        var popup = game.Popup<OfflineEarningsPopUp>();
        // With no popup the left side is null too, so one comparison covers both the paying and
        // the empty rows.
        Assert.Equal(award, popup?.m_amount);
        Assert.Equal(award is not null, OfflineEarningsPopUp.IsShowing());
        if (award is { } coins) Assert.Equal("$" + coins.ToString("#,##0"), popup!.m_amountUI!.Text);
    }

    /// <summary>
    /// At 10 coins a minute, ten minutes away make 100 and the two-hour cap 1200. The five minutes
    /// of racing afterwards must not turn 100 into 150, and a mid-race return holds the offer back
    /// without losing it.
    /// </summary>
    public static TheoryData<string, string, double, bool, int?, int?> AwayRules => new()
    {
        // name, how the player left, seconds until the return, start screen showing at the return,
        // coins offered at the return, coins offered on the next start screen five minutes of racing later
        { "quit for ten minutes", "quit", 600, true, 100, 100 },
        { "minimised for ten minutes on the start screen", "minimise", 600, true, 100, 100 },
        { "focus lost for ten minutes mid-race waits for the start screen", "focus loss", 600, false, null, 100 },
        { "minimised for a minute mid-race pays nothing", "minimise", 60, false, null, null },
        { "focus lost for three hours pays the two-hour cap", "focus loss", 3 * 3600, false, null, 1200 },
        { "the clock set back an hour pays nothing", "quit", -3600, true, null, null },
    };

    [Theory]
    [MemberData(nameof(AwayRules))]
    public void Away_time_runs_from_leaving_to_the_return_and_is_offered_on_the_start_screen_only(
        string _, string leaving, double secondsAway, bool onStartScreen, int? atReturn, int? onNextStartScreen)
    {
        using var game = new EconomyGame();
        Register(game);
        var place = Place();
        // One minute of play comes before leaving. Were it counted, the ten-minute rows would pay
        // 110.
        game.Clock.UtcNow = EconomyGame.START.AddMinutes(1);
        if (leaving == "quit")
        {
            game.QuitAndRestart();
            // The new place is set up before Register, since the start-up offer depends on whether
            // it is open.
            place = Place();
            place.Open = onStartScreen;
            game.Clock.UtcNow = game.Clock.UtcNow.AddSeconds(secondsAway);
            Register(game);
        }
        else
        {
            // Minimising and losing focus are both played as an application pause and resume
            // around the clock jump. The place is set first because the resume may make the offer
            // at once.
            place.Open = onStartScreen;
            game.Game.Host.World.SendApplicationPause(true);
            game.Clock.UtcNow = game.Clock.UtcNow.AddSeconds(secondsAway);
            game.Game.Host.World.SendApplicationPause(false);
        }
        Assert.Equal(atReturn, game.Popup<OfflineEarningsPopUp>()?.m_amount);

        // The race goes on; its time is not time away.
        game.Clock.UtcNow = game.Clock.UtcNow.AddMinutes(5);
        place.Open = true;
        // When the return already brought up a popup, this second request must leave its amount as
        // it was.
        game.Upgrades.OfferOfflineEarnings();
        var popup = game.Popup<OfflineEarningsPopUp>();
        Assert.Equal(onNextStartScreen, popup?.m_amount);
        // Without an offer there is nothing to press, and the bank must stay at 0.
        popup?.OnContinueButtonPressed();
        Assert.Equal(onNextStartScreen ?? 0, game.Bank.Money);
        // No unpaid time may remain saved, whether it was paid out or was too short to count.
        Assert.Equal(0, Brindle.GetInt(UpgradeManager.AWAY_TIME_KEY, 0));
    }

    private static OfferPlace Place() => new SceneObject("Screens").AddComponent<OfferPlace>();

    /// <summary>
    /// Stands in the scene as the screen that allows or holds back the offer. Tests that add no
    /// such place get their popup straight away.
    /// </summary>
    private sealed class OfferPlace : Component, IOfflineEarningsPlace
    {
        public bool Open { get; set; } = true;
        public bool CanOfferOfflineEarnings => Open;
    }

    [Fact]
    public void A_first_run_offers_nothing()
    {
        // The store holds no stamp yet, so there is no absence to measure.
        using var game = new EconomyGame();
        Register(game);
        Assert.Null(game.Popup<OfflineEarningsPopUp>());
    }

    [Fact]
    public void A_stamp_in_the_future_restarts_the_count_from_now()
    {
        using var game = new EconomyGame();
        StampAt(EconomyGame.START.AddHours(5));
        Register(game);
        // A stamp five hours ahead is overwritten with the current time; left alone, it would
        // block earnings until the clock caught up.
        Assert.Equal(OfflineEarnings.UnixSeconds(EconomyGame.START), Brindle.GetInt(UpgradeManager.TIME_STAMP_KEY, 0));
        game.Clock.UtcNow = EconomyGame.START.AddMinutes(30);
        // A resume without a preceding pause is measured from the stamp: 30 minutes at 10 coins
        // make 300.
        game.Game.Host.World.SendApplicationPause(false);
        Assert.Equal(300, game.Popup<OfflineEarningsPopUp>()?.m_amount);
    }

    [Fact]
    public void Continue_pays_once_and_restamps_so_a_short_pause_offers_nothing_more()
    {
        using var game = new EconomyGame();
        StampAt(EconomyGame.START);
        game.Clock.UtcNow = EconomyGame.START.AddMinutes(10);
        Register(game);
        var popup = game.Popup<OfflineEarningsPopUp>()!;
        game.Step();
        // The system back action must not close the popup, or the player would lose the offer
        // without being paid.
        Orrery.Instance.Core.SendSystemBack();
        game.Step();
        Assert.False(popup.IsDestroyed);
        popup.m_continueButton!.Click();
        // A second press on the popup that has just paid must add nothing: the bank holds 10 * 10
        // = 100, not 200.
        popup.OnContinueButtonPressed();
        Assert.Equal(100, game.Bank.Money);
        Assert.False(OfflineEarningsPopUp.IsShowing());
        Assert.Equal(OfflineEarnings.UnixSeconds(game.Clock.UtcNow), Brindle.GetInt(UpgradeManager.TIME_STAMP_KEY, 0));

        game.Game.Host.StepSeconds(1);
        game.Game.Host.World.SendApplicationPause(true);
        // 50 seconds fall short of the paying minute. The ten minutes already paid must not be
        // added to them.
        game.Clock.UtcNow = game.Clock.UtcNow.AddSeconds(50);
        game.Game.Host.World.SendApplicationPause(false);
        Assert.Null(game.Popup<OfflineEarningsPopUp>());
    }

    [Fact]
    public void Time_after_quitting_counts_as_time_away()
    {
        using var game = new EconomyGame();
        Register(game);
        // One hour is played and one hour is spent away. Just the second one pays, 60 * 10 = 600.
        game.Clock.UtcNow = EconomyGame.START.AddHours(1);
        game.QuitAndRestart();
        game.Clock.UtcNow = EconomyGame.START.AddHours(2);
        Register(game);
        Assert.Equal(600, game.Popup<OfflineEarningsPopUp>()?.m_amount);
    }

    [Fact]
    public void The_game_manager_registers_the_shipped_upgrades_at_start_up_and_hears_purchases()
    {
        // Register is not called here: the managers' own start-up has to supply both upgrades. The
        // figures below pin the shipped assets, so they change along with the balancing.
        using var game = new EconomyGame(StartupOrder.Managers);
        Assert.Equal(1f, game.Upgrades.GetValue(SPEED));
        Assert.Equal("Offline Earnings", game.Upgrades.GetName(OFFLINE));
        Assert.Equal("$50", game.Upgrades.GetCostFormatted(SPEED));

        game.Upgrades.Upgrade(SPEED);
        // The game manager learns of the purchase though the test calls nothing but Upgrade.
        Assert.True(GameManager.Instance!.HasUpgradedThisRound);
    }
}
