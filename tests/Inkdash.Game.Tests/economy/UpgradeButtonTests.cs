/*
 * Puts an UpgradeButton on a screen inside a running economy game and checks its texts, animation,
 * hint arrow and saved keys against the balance and level. The constructor registers one upgrade,
 * so the game knows it before Button() creates a button for it. A test then changes the balance,
 * presses the button and steps the game, since the animation follows the balance once frames have
 * run. xUnit builds a new instance for each test, so balance and level start from zero and Dispose
 * ends that game.
 */
using BRCore;
using BRGameplay;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.economy;

public sealed class UpgradeButtonTests : IDisposable
{
    /// <summary>
    /// The id links the registered data, the button and the per-upgrade keys in the Brindle store.
    /// The manager tests expect the shipped speed upgrade under the same spelling, so keep it
    /// letter for letter.
    /// </summary>
    private const string TYPE = "upgrgade_speed";
    private readonly EconomyGame _game = new();

    public UpgradeButtonTests()
    {
        // Cost and value grow in a straight line: level 0 costs 100 and gives 1, level 1 costs 200
        // and gives 1.5. The cap is not marked internal, so it stops purchases at level 3 instead
        // of just clamping the value.
        var data = new UpgradeData
        {
            m_name = "Speed",
            m_cost = new UpgradeCost { initialValue = 100, increaseValue = 100, attemptsWhilstAvailableBeforeUpgradeHint = 3 },
            m_value = new UpgradeValue { initialValue = 1, increaseValue = 0.5f },
            m_levelCap = new UpgradeLevelCap { isCapped = true, maxLevel = 3 },
            m_benefitFormat = "x{0}",
        };
        _game.Upgrades.Register(TYPE, data, 0);
    }

    public void Dispose() => _game.Dispose();

    private UpgradeButton Button()
    {
        var screen = UICanvas.Create("Screen");
        var button = UpgradeButton.Create(screen.SceneObject, TYPE)!;
        // Tests read texts and animation straight after this call, so the button gets one frame to
        // set itself up first.
        _game.Step();
        return button;
    }

    private bool ArrowShown(UpgradeButton button) => button.m_FTUEUpgradeArrow!.ActiveSelf;

    [Fact]
    public void A_new_upgrade_shows_level_one_its_price_and_value()
    {
        var button = Button();
        Assert.Equal("Speed", button.m_name!.Text);
        Assert.Equal("Level 1", button.m_level!.Text);
        Assert.Equal("$100", button.m_cost!.Text);
        Assert.Equal("x1", button.m_value!.Text);
        Assert.Equal(UpgradeButton.ANIM_DISABLED, button.m_uiAnimator!.GetCurrentAnim());
    }

    [Fact]
    public void The_look_follows_the_balance()
    {
        var button = Button();
        // Exactly the price is enough: 100 coins give the default look, while 99 below give the
        // disabled one.
        _game.Bank.AddMoney(100);
        _game.Step(2);
        Assert.Equal(UpgradeButton.ANIM_DEFAULT, button.m_uiAnimator!.GetCurrentAnim());
        _game.Bank.OverrideMoney(99);
        _game.Step(2);
        Assert.Equal(UpgradeButton.ANIM_DISABLED, button.m_uiAnimator.GetCurrentAnim());

        // While its screen is hidden the button cannot play; shown again it catches up.
        var screen = button.SceneObject.Parent!;
        screen.SetActive(false);
        // The balance changes while the screen is inactive, so the button must pick up the new
        // look once it is shown again.
        _game.Bank.OverrideMoney(500);
        _game.Step();
        screen.SetActive(true);
        _game.Step(2);
        Assert.Equal(UpgradeButton.ANIM_DEFAULT, button.m_uiAnimator.GetCurrentAnim());
    }

    /// <summary>A mouse press and release over a part of the button, as a player would click it.</summary>
    private void ClickOn(Inkdash.Engine.Scene.SceneObject part)
    {
        // The point is taken once, before the press, so the release lands on the same spot even if
        // the press animates the button. Each half gets its own frame.
        var at = part.GetComponent<RectTransform>()!.ScreenCenter;
        _game.Game.Host.Input.PointerDown(at);
        _game.Step();
        _game.Game.Host.Input.PointerUp(at);
        _game.Step();
    }

    /// <summary>
    /// A press on the body and one on the cost pill nested inside it must both reach the same
    /// purchase.
    /// </summary>
    [Theory]
    [InlineData("Body")]
    [InlineData("Body/CostPill")]
    public void Buying_by_pointer_takes_the_price_raises_the_level_and_plays_the_purchase(string part)
    {
        var button = Button();
        _game.Bank.AddMoney(250);
        ClickOn(button.SceneObject.FindChild(part)!);
        // 250 coins less the level 0 price of 100 leave 150. One click must buy once, although it
        // spans two frames.
        Assert.Equal(150, _game.Bank.Money);
        Assert.Equal(1, _game.Upgrades.GetLevel(TYPE));
        Assert.Equal("Level 2", button.m_level!.Text);
        Assert.Equal("$200", button.m_cost!.Text);
        Assert.Equal(["upgrade"], _game.Audio.Played);
        Assert.True(Brindle.GetBool(UpgradeButton.PURCHASED_KEY, false, TYPE));
        Assert.Contains(button.SceneObject.Children, c => c.Name == "CoinBurst");
        _game.Game.Host.StepSeconds(1.2f);
        Assert.DoesNotContain(button.SceneObject.Children, c => c.Name == "CoinBurst");
    }

    [Fact]
    public void A_press_the_coins_do_not_cover_only_plays_the_not_enough_cue()
    {
        var button = Button();
        _game.Bank.AddMoney(99);
        // Click() skips the pointer path, so this covers the button's own answer to a press.
        button.m_button!.Click();
        _game.Step();
        Assert.Equal(99, _game.Bank.Money);
        Assert.Equal(0, _game.Upgrades.GetLevel(TYPE));
        Assert.Equal(["negative"], _game.Audio.Played);
        Assert.Equal(UpgradeButton.ANIM_NOT_ENOUGH, button.m_uiAnimator!.GetCurrentAnim());
        // Lack of coins leaves the button pressable, unlike the level cap, or the cue could not be
        // triggered again.
        Assert.True(button.m_button.Interactable);
        _game.Game.Host.StepSeconds(0.6f);
        Assert.Equal(UpgradeButton.ANIM_DISABLED, button.m_uiAnimator.GetCurrentAnim());
    }

    [Fact]
    public void Buying_the_last_level_below_the_cap_ends_in_the_max_look_even_when_rich()
    {
        var button = Button();
        _game.Bank.AddMoney(10_000);
        // The three purchases cost 100 + 200 + 300 = 600 and take the level from 0 to maxLevel 3.
        // No frame runs between the clicks, so each must take effect at once.
        for (var i = 0; i < 3; i++) button.m_button!.Click();
        _game.Step(2);
        Assert.True(button.IsAtLevelCap());
        Assert.Equal(UpgradeButton.ANIM_MAX, button.m_uiAnimator!.GetCurrentAnim());
        Assert.False(button.m_button!.Interactable);
        Assert.Equal(UpgradeButton.MAX_TEXT, button.m_cost!.Text);
        Assert.False(ArrowShown(button));
        // 9,400 coins are left, so it is the cap and not the balance that refuses this click.
        button.m_button.Click();
        Assert.Equal(3, _game.Upgrades.GetLevel(TYPE));
    }

    /// <summary>
    /// An affordable upgrade that was never bought gets the arrow at once. A bought one needs
    /// enough affordable start-ups, this one included: with threshold 3, 1 + 1 = 2 shows nothing
    /// and 2 + 1 = 3 shows the arrow. A threshold of -1 turns the reminder off, however high the
    /// count.
    /// </summary>
    [Theory]
    // purchased before, threshold, affordable start-ups already counted, affordable now, arrow
    [InlineData(false, 3, 0, true, true)]
    [InlineData(false, 3, 0, false, false)]
    [InlineData(true, 3, 1, true, false)]
    [InlineData(true, 3, 2, true, true)]
    [InlineData(true, 3, 5, false, false)]
    [InlineData(true, -1, 9, true, false)]
    public void The_hint_arrow_points_at_new_or_ignored_affordable_upgrades(bool purchased, int threshold, int counted, bool affordable, bool shown)
    {
        // Registering the same id again replaces the constructor's data, so the row's threshold
        // applies.
        _game.Upgrades.Register(TYPE, new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 100, attemptsWhilstAvailableBeforeUpgradeHint = threshold },
        });
        Brindle.SetBool(UpgradeButton.PURCHASED_KEY, purchased, TYPE);
        Brindle.SetInt(UpgradeButton.AFFORD_COST_KEY, counted, TYPE);
        // Saved keys and balance must be in place before Button() runs, because the arrow is read
        // right after it.
        _game.Bank.AddMoney(affordable ? 100 : 99);
        Assert.Equal(shown, ArrowShown(Button()));
    }

    [Fact]
    public void Buying_hides_the_arrow_and_resets_the_counter()
    {
        _game.Bank.AddMoney(500);
        var button = Button();
        Assert.True(ArrowShown(button));
        button.m_button!.Click();
        // No step runs after the click, so the purchase itself has to hide the arrow. The default
        // of -1 below tells a stored 0 from a missing key.
        Assert.False(ArrowShown(button));
        Assert.Equal(0, Brindle.GetInt(UpgradeButton.AFFORD_COST_KEY, -1, TYPE));
    }

    [Fact]
    public void Buttons_sort_by_upgrade_order_without_moving_the_screen_around_them()
    {
        // Registration and creation both run against m_order, so the expected order can come from
        // nothing but the sort.
        _game.Upgrades.Register("offline_earnings", new UpgradeData { m_order = 1 });
        _game.Upgrades.Register(TYPE, new UpgradeData { m_order = 0 });
        var screen = UICanvas.Create("Screen").SceneObject;
        new Inkdash.Engine.Scene.SceneObject("Backdrop", screen);
        UpgradeButton.Create(screen, "offline_earnings");
        UpgradeButton.Create(screen, TYPE);
        new Inkdash.Engine.Scene.SceneObject("CoinWidget", screen);
        _game.Step();
        // A child with an UpgradeButton is listed by its upgrade id, any other by its name. The
        // two plain objects must keep the first and last place.
        Assert.Equal(["Backdrop", TYPE, "offline_earnings", "CoinWidget"],
            screen.Children.Select(c => c.GetComponent<UpgradeButton>()?.m_type ?? c.Name));
    }
}
