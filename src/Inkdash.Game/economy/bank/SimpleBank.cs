using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>
/// The player's coins. Every change updates the balance, writes it to the save store, then announces
/// the new balance. Additions saturate: a sum past the 64-bit range sticks at its end.
/// </summary>
public sealed class SimpleBank : MonoSingleton<SimpleBank>
{
    public const string SAVE_KEY = "simple_bank_money";
    private static readonly Logger s_log = Log.For("Economy");

    public delegate void LongDelegate(long newValue);

    public static event LongDelegate? MoneyValueChanged;

    private long m_money;

    public long Money => m_money;

    protected override void Init()
    {
        m_money = LoadedRange.Clamp(SAVE_KEY, Brindle.GetLong(SAVE_KEY, 0), 0, long.MaxValue);
        SendMoneyValueChanged(m_money);
    }

    public void AddMoney(long money) => Change(SaturatingMath.Add(m_money, money));

    public void OverrideMoney(long money) => Change(money);

    /// <summary>Takes <paramref name="cost"/> when the balance covers it; otherwise changes nothing.</summary>
    public bool Purchase(long cost)
    {
        if (cost < 0)
        {
            // A negative price would pay the player; it can only come from a broken curve.
            s_log.Error($"Refused a purchase with negative cost {cost}.");
            return false;
        }
        if (m_money < cost) return false;
        Change(m_money - cost);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    public static void SendMoneyValueChanged(long newValue) => MoneyValueChanged?.Invoke(newValue);

    private void Change(long money)
    {
        m_money = money;
        Brindle.SetLong(SAVE_KEY, m_money);
        SendMoneyValueChanged(m_money);
    }
}
