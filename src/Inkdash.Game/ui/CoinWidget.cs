/*
 * Shows the bank's balance on a label and counts towards each new amount. A change event from
 * SimpleBank sets the target in a CountUpValue, and an endless routine ticks that value and
 * redraws the label when it moved.
 */
using System.Collections;
using System.Globalization;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>The coin balance, counting to each new amount (see <see cref="CountUpValue"/>) every <see cref="m_valueDelay"/> seconds.</summary>
public sealed class CoinWidget : Component
{
    public UILabel? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";
    /// <summary>
    /// Copied into the counter once, in Start; a later change has no effect. m_valueDelay is read
    /// again on each round.
    /// </summary>
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private readonly CountUpValue _value = new();

    public long Target => _value.Target;
    public long Shown => _value.Shown;

    protected override void Awake() => SimpleBank.MoneyValueChanged += OnMoneyChanged;

    /// <summary>
    /// The event is static and would otherwise keep calling a destroyed widget.
    /// </summary>
    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= OnMoneyChanged;

    protected override void Start()
    {
        _value.Speed = m_valueInterpSpeed;
        // The opening balance appears at once, without counting up; with no bank it is 0.
        _value.Set(SimpleBank.Instance?.Money ?? 0, animate: false);
        Redraw();
        StartRoutine(CountUp());
    }

    public void SetValue(long newValue, bool animate = true)
    {
        _value.Set(newValue, animate);
        Redraw();
    }

    public void Tick()
    {
        if (_value.Tick()) Redraw();
    }

    private void OnMoneyChanged(long newValue) => SetValue(newValue);

    private IEnumerator CountUp()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            Tick();
        }
    }

    private void Redraw()
    {
        // Without a label the value still counts. Invariant culture gives plain digits, such as
        // 12500.
        if (m_currentMoney is not null)
            m_currentMoney.Text = m_currencyPrefix + _value.Shown.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }
}
