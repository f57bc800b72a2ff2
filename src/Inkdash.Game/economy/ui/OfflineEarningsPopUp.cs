using System.Globalization;
using BRCore;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// "Welcome back": shows the coins earned while away and pays them into the bank on continue. The award
/// is paid once, however often continue is pressed while the popup closes.
/// </summary>
public sealed class OfflineEarningsPopUp : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/OfflineEarningsPopUp";

    private static bool s_isShowing;

    public UILabel? m_amountUI;
    public UIButton? m_continueButton;
    public string m_earnedAmountFormat = "#,##0";
    public string m_symbol = "$";
    public int m_amount;

    private bool _collected;

    public static bool IsShowing() => s_isShowing;

    public void Configure(int time, float earningsPerMinute)
    {
        m_amount = OfflineEarnings.Award(time, earningsPerMinute);
        if (m_amountUI is not null) m_amountUI.Text = m_symbol + m_amount.ToString(m_earnedAmountFormat, CultureInfo.CurrentCulture);
        s_isShowing = true;
    }

    public void OnContinueButtonPressed()
    {
        if (_collected) return;
        _collected = true;
        UpgradeManager.Instance?.ResetOfflineTime();
        SimpleBank.Instance?.AddMoney(m_amount);
        Close();
        s_isShowing = false;
    }

    /// <summary>Backing out would throw the coins away; the player collects them.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake()
    {
        s_isShowing = true;
        if (m_continueButton is not null) m_continueButton.Clicked += OnContinueButtonPressed;
    }

    /// <summary>A popup removed some other way (its screen cleared) must not block later offers for the rest of the run.</summary>
    protected override void OnDestroy()
    {
        if (m_continueButton is not null) m_continueButton.Clicked -= OnContinueButtonPressed;
        s_isShowing = false;
        base.OnDestroy();
    }
}
