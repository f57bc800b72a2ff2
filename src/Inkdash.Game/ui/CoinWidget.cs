using System.Collections;
using System.Globalization;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// The coin balance, counting up (or down) to each new amount a quarter of the gap at a time: every
/// <see cref="m_valueDelay"/> seconds it covers (target − shown) / <see cref="m_valueInterpSpeed"/>,
/// at least one coin, and never passes the target.
/// </summary>
public sealed class CoinWidget : Component
{
    public UILabel? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private long m_value;
    private long m_followValue;

    public long Target => m_value;
    public long Shown => m_followValue;

    protected override void Awake() => SimpleBank.MoneyValueChanged += OnMoneyChanged;

    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= OnMoneyChanged;

    protected override void Start()
    {
        m_value = m_followValue = SimpleBank.Instance?.Money ?? 0;
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
        Redraw();
        StartRoutine(CountUp());
    }

    public void SetValue(long newValue, bool animate = true)
    {
        if (!animate)
        {
            m_value = m_followValue = newValue;
            Redraw();
            return;
        }
        if (newValue == m_value) return;
        m_followValue = m_value;
        m_value = newValue;
        Redraw();
    }

    /// <summary>One tick of the count: a quarter of the gap with the default speed, at least one coin.</summary>
    public void Tick()
    {
        if (m_followValue == m_value) return;
        var step = (m_value - m_followValue) / m_valueInterpSpeed;
        if (step == 0) step = Math.Sign(m_value - m_followValue);
        m_followValue += step;
        Redraw();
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
        if (m_currentMoney is not null)
            m_currentMoney.Text = m_currencyPrefix + m_followValue.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }
}
