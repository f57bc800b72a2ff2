/*
 * Feeds the bank's balance into the inherited count-up: Start shows the current amount at once,
 * later changes set a new target, and the base class calls Redraw as the shown number moves.
 */
using System.Globalization;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>The coin balance, counting to each new amount, in plain decimal.</summary>
public sealed class CoinWidget : CountUpWidget
{
    public UILabel? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";

    protected override void Awake() => SimpleBank.MoneyValueChanged += OnMoneyChanged;

    /// <summary>
    /// The event is static, so a handler left subscribed would keep the destroyed widget referenced
    /// and called.
    /// </summary>
    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= OnMoneyChanged;

    protected override void Start() => StartCounting(SimpleBank.Instance?.Money ?? 0);

    private void OnMoneyChanged(long newValue) => SetValue(newValue);

    protected override void Redraw()
    {
        if (m_currentMoney is not null)
            m_currentMoney.Text = m_currencyPrefix + Shown.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }
}
