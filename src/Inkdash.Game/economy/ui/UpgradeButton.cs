using System.Collections;
using BRCore;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>
/// Shows one upgrade (name, level, cost, value) and buys its next level with coins, keeping its look
/// in step with the balance: "Default" when affordable, "Disabled" when not, "Max" at the visible cap.
/// A press that the coins do not cover only plays the "not enough" cue. A hint arrow points at an
/// affordable upgrade that was never bought, or at one the player keeps passing over.
/// Set <see cref="m_type"/> before the first frame (see <see cref="Create"/>).
/// </summary>
public sealed class UpgradeButton : Component
{
    public const string TEMPLATE_PATH = "Prefabs/UI/UpgradeButton";
    public const string ANIM_DEFAULT = "Default";
    public const string ANIM_DISABLED = "Disabled";
    public const string ANIM_MAX = "Max";
    public const string ANIM_PRESS = "Press";
    public const string ANIM_NOT_ENOUGH = "NotEnough";
    public const float VFX_PRESS_SPAWN_TIME = 1f;
    public const string AFFORD_COST_KEY = "upgrade_afford_cost";
    public const string PURCHASED_KEY = "upgrade_purchased";
    public const string UNAFFORD_COST_KEY = "upgrade_unafford_cost";
    public const string MAX_TEXT = "MAX";

    public string m_levelString = "Level {0}";
    public UILabel? m_level;
    public UILabel? m_cost;
    public UILabel? m_name;
    public UIButton? m_button;
    public string m_type = "";
    public UILabel? m_value;
    public SceneObject? m_FTUEUpgradeArrow;
    public UIAnimator? m_uiAnimator;
    public Func<SceneObject?, SceneObject>? m_onPressVFX;
    public string m_costValueFormat = "";
    public long m_upgradeCost;
    public CostType m_costType = CostType.MONEY;

    private bool _started;

    /// <summary>Builds the button template under <paramref name="parent"/> for the upgrade named <paramref name="type"/>.</summary>
    public static UpgradeButton? Create(SceneObject parent, string type)
    {
        var button = Resources.Instantiate(TEMPLATE_PATH, parent)?.GetComponent<UpgradeButton>();
        if (button is not null) button.m_type = type;
        return button;
    }

    public bool IsAffordable => Balance >= m_upgradeCost;

    public bool IsAtLevelCap() => Upgrades?.IsAtLevelCap(m_type) ?? false;

    public void OnPressed() => CoinPurchase();

    public void Bank_MoneyValueChanged(long newValue) => UpdateUI();

    public void OnReEnable() => UpdateUI();

    public void PlayPressAnim() => m_uiAnimator?.PlayAnimation(ANIM_PRESS, SetToDefaultState);

    /// <summary>Back to the look the balance and level call for.</summary>
    public void SetToDefaultState()
    {
        if (m_uiAnimator is null) return;
        if (IsAtLevelCap()) m_uiAnimator.PlayAnimation(ANIM_MAX);
        else m_uiAnimator.PlayAnimation(IsAffordable ? ANIM_DEFAULT : ANIM_DISABLED);
    }

    public void UpdateUI()
    {
        if (Upgrades is not { } upgrades || !upgrades.IsRegistered(m_type)) return;
        var atCap = upgrades.IsAtLevelCap(m_type);
        if (m_level is not null) m_level.Text = string.Format(m_levelString, upgrades.GetLevel(m_type) + 1);
        m_upgradeCost = upgrades.GetCost(m_type);
        // A capped upgrade has nothing left to sell, so it shows MAX instead of a price.
        if (m_cost is not null) m_cost.Text = atCap ? MAX_TEXT : upgrades.GetCostFormatted(m_type, -1, CostFormat);
        if (m_value is not null) m_value.Text = upgrades.GetValueFormatted(m_type);
        m_FTUEUpgradeArrow?.SetActive(ShowsHint(upgrades, atCap));
        if (m_button is not null) m_button.Interactable = !atCap;
        SetToDefaultState();
    }

    protected override void Awake()
    {
        SimpleBank.MoneyValueChanged += Bank_MoneyValueChanged;
        if (m_button is not null) m_button.Clicked += OnPressed;
    }

    /// <summary>A screen shown again may have missed balance changes while it was hidden.</summary>
    protected override void OnEnable()
    {
        if (_started) OnReEnable();
    }

    protected override void Start()
    {
        _started = true;
        if (Upgrades is not { } upgrades || !upgrades.IsRegistered(m_type)) return;
        if (m_name is not null) m_name.Text = upgrades.GetName(m_type);
        PlaceAmongSiblingButtons(upgrades);
        // Counted against the current price, so the counter means "could have bought it and did not".
        m_upgradeCost = upgrades.GetCost(m_type);
        if (!upgrades.IsAtLevelCap(m_type) && IsAffordable) Brindle.IncrementAndSetInt(AFFORD_COST_KEY, m_type);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        SimpleBank.MoneyValueChanged -= Bank_MoneyValueChanged;
        if (m_button is not null) m_button.Clicked -= OnPressed;
    }

    private static UpgradeManager? Upgrades => UpgradeManager.Instance;

    private static long Balance => SimpleBank.Instance?.Money ?? 0;

    private string CostFormat => m_costValueFormat.Length > 0 ? m_costValueFormat : UpgradeManager.DEFAULT_COST_FORMAT;

    /// <summary>
    /// Sorts the upgrade buttons under one parent by their upgrades' order, within the places they
    /// already hold, so a screen's backdrop or other widgets beside them keep their drawing order.
    /// </summary>
    private void PlaceAmongSiblingButtons(UpgradeManager upgrades)
    {
        if (upgrades.GetOrder(m_type) < 0 || SceneObject.Parent is not { } parent) return;
        var buttons = parent.Children.Select(c => c.GetComponent<UpgradeButton>()).OfType<UpgradeButton>().ToList();
        var slots = buttons.Select(b => b.Transform.SiblingIndex).Order().ToList();
        var sorted = buttons.OrderBy(b => Math.Max(0, upgrades.GetOrder(b.m_type))).ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].Transform.SetSiblingIndex(slots[i]);
    }

    private bool ShowsHint(UpgradeManager upgrades, bool atCap)
    {
        if (atCap || !IsAffordable) return false;
        if (!Brindle.GetBool(PURCHASED_KEY, false, m_type)) return true;
        var threshold = upgrades.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_type);
        return threshold != -1 && Brindle.GetInt(AFFORD_COST_KEY, 0, m_type) >= threshold;
    }

    private void CoinPurchase()
    {
        if (Upgrades is not { } upgrades || IsAtLevelCap()) return;
        if (SimpleBank.Instance is not { } bank || !bank.Purchase(m_upgradeCost))
        {
            NotEnoughCue();
            return;
        }
        Brindle.PlayOneShotSFX(Orrery.Instance.Audio.AudioSoundList?.UpgradeButton, 1f, 2, 1f);
        Brindle.SetInt(AFFORD_COST_KEY, 0, m_type);
        SpawnPressEffect();
        upgrades.Upgrade(m_type, false);
        Brindle.SetInt(UNAFFORD_COST_KEY, 0, m_type);
        if (!Brindle.GetBool(PURCHASED_KEY, false, m_type)) Brindle.SetBool(PURCHASED_KEY, true, m_type);
        UpdateUI();
        if (!IsAtLevelCap()) PlayPressAnim();
    }

    /// <summary>Nothing is bought: a shake and the negative click, then the look the balance calls for.</summary>
    private void NotEnoughCue()
    {
        Brindle.PlayOneShotSFX(Orrery.Instance.Audio.AudioSoundList?.ButtonNegative, 1f, 2, 1f);
        m_uiAnimator?.PlayAnimation(ANIM_NOT_ENOUGH, SetToDefaultState);
    }

    private void SpawnPressEffect()
    {
        if (m_onPressVFX is null) return;
        var effect = m_onPressVFX(SceneObject);
        effect.SetActive(true);
        StartRoutine(DestroyLater(effect));
    }

    private static IEnumerator DestroyLater(SceneObject effect)
    {
        yield return Wait.SecondsRealtime(VFX_PRESS_SPAWN_TIME);
        effect.Destroy();
    }
}
