using System.Globalization;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>One upgrade's authored description: price and benefit curves, cap and display formats.</summary>
public sealed class UpgradeData
{
    /// <summary>Asset paths of the game's two upgrades (content/economy/upgrades/).</summary>
    public const string SPEED_ASSET = GameManager.SPEED_UPGRADE_ASSET;
    public const string OFFLINE_EARNINGS_ASSET = GameManager.OFFLINE_EARNINGS_UPGRADE_ASSET;

    private static readonly Logger s_log = Log.For("Economy");

    public string m_costFormat = "${0}";
    public string m_benefitFormat = "{0}s";
    public string m_name = "override me";
    public UpgradeCost m_cost = new();
    public UpgradeValue m_value = new();
    public UpgradeLevelCap m_levelCap = new();
    public bool m_freeUpgradeAfterUpgrading;
    public int m_order = -1;

    /// <summary>Loads an upgrade asset; null (logged) when it is missing or malformed.</summary>
    public static UpgradeData? Load(string path)
    {
        var data = Resources.Load<UpgradeData>(path);
        if (data is null) return null;
        var problem = data.Problem();
        if (problem is null) return data;
        s_log.Error($"Upgrade asset '{path}' is unusable: {problem}.");
        return null;
    }

    public long GetCost(int level) => m_cost.GetCost(level);

    public float GetValue(int level, bool capped)
    {
        if (capped && m_levelCap.IsInternal && level > m_levelCap.maxLevel) level = m_levelCap.maxLevel;
        return m_value.GetValue(level);
    }

    public bool IsAtLevelCap(int level) => m_levelCap.IsVisible && level >= m_levelCap.maxLevel;

    /// <summary>The highest level a player can own: a visible cap stops purchases there; otherwise levels go on.</summary>
    public int HighestLevel => m_levelCap.IsVisible ? m_levelCap.maxLevel : int.MaxValue;

    public string FormatCost(long cost, string numberFormat) =>
        string.Format(CultureInfo.CurrentCulture, m_costFormat, cost.ToString(numberFormat, CultureInfo.CurrentCulture));

    public string FormatValue(float value) => string.Format(CultureInfo.CurrentCulture, m_benefitFormat, value);

    private string? Problem()
    {
        // JSON may spell a record or a table as null; everything downstream expects them present.
        if (m_cost is null || m_value is null || m_levelCap is null) return "m_cost, m_value and m_levelCap must be present";
        if (m_cost.manualEntry is null || m_value.manualEntry is null) return "manualEntry must be a list (may be empty)";
        if (m_costFormat is null || m_benefitFormat is null || m_name is null) return "formats and name must be text";
        if (m_levelCap.isCapped && m_levelCap.maxLevel < 0) return "maxLevel must not be negative";
        return null;
    }
}
