using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Timing;
using Inkdash.Game;

namespace BRGameplay;

/// <summary>
/// The registered upgrades and their saved levels: cost and value queries, level-ups, and the check for
/// coins earned while the game was away. Lookups take the upgrade's name; level -1 means its current level.
/// Unknown names are logged and answered with nothing.
/// </summary>
public sealed class UpgradeManager : MonoSingleton<UpgradeManager>, IUpgradeRegistry
{
    public const string UPGRADE_LEVEL_KEY = "upgrade_manager_upgrade";
    public const string TIME_STAMP_KEY = "while_away_time_stamp";
    public const string AWAY_TIME_KEY = "while_away_unpaid_seconds";
    public const float MIN_TIME_AWAY = 60f;
    public const float MAX_TIME_AWAY = 7200f;
    public const string DEFAULT_COST_FORMAT = "#,##0";
    private static readonly Logger s_log = Log.For("Economy");

    public delegate void StringDelegate(string upgradeName);

    public static event StringDelegate? UpgradeUpgraded;

    private readonly Dictionary<string, int> m_upgradeIndex = new(StringComparer.Ordinal);
    private readonly List<int> m_upgradeLevel = [];
    private readonly List<UpgradeData> m_upgradeData = [];
    private bool m_useLocalisedStrings;
    private string m_offlineEarningsKey = "";
    private bool m_hasOfflineEarnings;
    private float m_minTimeAway;
    private float m_maxTimeAway;
    private string m_lastUpgrade = "";
    private Orrery.CoreAccess? m_core;
    private Action<string>? _registryListeners;

    private int m_nUpgrades => m_upgradeData.Count;

    event Action<string>? IUpgradeRegistry.UpgradeUpgraded
    {
        add => _registryListeners += value;
        remove => _registryListeners -= value;
    }

    public bool Localised => m_useLocalisedStrings;

    public void Register(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        var level = (int)LoadedRange.Clamp(UPGRADE_LEVEL_KEY + name, Brindle.GetInt(UPGRADE_LEVEL_KEY, defaultLevel, name), 0, upgradeData.HighestLevel);
        if (m_upgradeIndex.TryGetValue(name, out var existing))
        {
            // A second registration replaces the first instead of leaving a stale twin behind.
            m_upgradeData[existing] = upgradeData;
            m_upgradeLevel[existing] = level;
            return;
        }
        m_upgradeIndex[name] = m_nUpgrades;
        m_upgradeLevel.Add(level);
        m_upgradeData.Add(upgradeData);
    }

    void IUpgradeRegistry.Register(string upgradeName, string dataAsset, int defaultLevel)
    {
        if (UpgradeData.Load(dataAsset) is { } data) Register(upgradeName, data, defaultLevel);
    }

    void IUpgradeRegistry.RegisterOfflineEarnings(string upgradeName, string dataAsset, int defaultLevel)
    {
        if (UpgradeData.Load(dataAsset) is { } data) RegisterOfflineEarnings(upgradeName, data, defaultLevel);
    }

    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        m_offlineEarningsKey = name;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        m_hasOfflineEarnings = true;
        Register(name, upgradeData, defaultLevel);
    }

    /// <summary>Finishes set-up and, with offline earnings, pays for the time away since the last stamp.</summary>
    public void Configure(bool useLocalisedStrings = false)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        if (!m_hasOfflineEarnings) return;
        ListenToPauseAndQuit();
        CheckOfflineEarnings();
    }

    public bool IsRegistered(string name) => m_upgradeIndex.ContainsKey(name);

    public int GetLevel(string name) => Find(name) is { } i ? m_upgradeLevel[i] : 0;

    public long GetCost(string name, int level = -1) => Find(name) is { } i ? m_upgradeData[i].GetCost(Resolve(i, level)) : 0;

    /// <summary>The value the game uses: held at an internal cap.</summary>
    public float GetValue(string name, int level = -1) => Find(name) is { } i ? m_upgradeData[i].GetValue(Resolve(i, level), capped: true) : 0f;

    public bool IsAtLevelCap(string name) => Find(name) is { } i && m_upgradeData[i].IsAtLevelCap(m_upgradeLevel[i]);

    public int GetOrder(string name) => Find(name) is { } i ? m_upgradeData[i].m_order : -1;

    public string GetName(string name) => Find(name) is { } i ? m_upgradeData[i].m_name : "";

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string name) =>
        Find(name) is { } i ? m_upgradeData[i].m_cost.attemptsWhilstAvailableBeforeUpgradeHint : -1;

    public string GetCostFormatted(string name, int level = -1, string format = DEFAULT_COST_FORMAT) =>
        Find(name) is { } i ? m_upgradeData[i].FormatCost(m_upgradeData[i].GetCost(Resolve(i, level)), format) : "";

    /// <summary>The value text shows the uncapped value, so the button keeps counting past an internal cap.</summary>
    public string GetValueFormatted(string name, int level = -1) =>
        Find(name) is { } i ? m_upgradeData[i].FormatValue(m_upgradeData[i].GetValue(Resolve(i, level), capped: false)) : "";

    /// <summary>Raises the level by one, saves it and announces it; coins and caps are the caller's business.</summary>
    public void Upgrade(string name, bool videoReward = false)
    {
        if (Find(name) is not { } i) return;
        m_upgradeLevel[i] = m_upgradeLevel[i] == int.MaxValue ? int.MaxValue : m_upgradeLevel[i] + 1;
        Brindle.SetInt(UPGRADE_LEVEL_KEY, m_upgradeLevel[i], name);
        s_log.Info($"Upgrade '{name}' is now at level {m_upgradeLevel[i]}.");
        m_lastUpgrade = name;
        UpgradeUpgraded?.Invoke(name);
        _registryListeners?.Invoke(name);
        // A purchase is a checkpoint like a collect: the coins are spent, so the level must not be lost.
        Brindle.Save();
    }

    /// <summary>The away time has been paid: nothing is owed and the count starts again from now.</summary>
    public void ResetOfflineTime()
    {
        Brindle.SetInt(TIME_STAMP_KEY, OfflineEarnings.UnixSeconds(Time.Wall.UtcNow));
        Brindle.SetInt(AWAY_TIME_KEY, 0);
    }

    /// <summary>Counts the time since the player left (quit, minimise, focus loss) as away time and offers it where it may be offered.</summary>
    public void CheckOfflineEarnings()
    {
        TakeTimeAway();
        OfferOfflineEarnings();
    }

    /// <summary>Opens the offline-earnings popup for the away time not yet paid, when there is some and the screen allows it.</summary>
    public void OfferOfflineEarnings()
    {
        var owed = Brindle.GetInt(AWAY_TIME_KEY, 0);
        if (owed <= 0 || OfflineEarningsPopUp.IsShowing()) return;
        if (World.FindComponent<IOfflineEarningsPlace>() is { CanOfferOfflineEarnings: false }) return;
        PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.TEMPLATE_PATH)?.Configure(owed, GetValue(m_offlineEarningsKey));
    }

    /// <summary>
    /// Moves the time since the stamp into the unpaid away time (more than a minute counts, two hours at
    /// most in all) and stamps the return, so time played afterwards is never counted as away.
    /// </summary>
    private void TakeTimeAway()
    {
        var now = OfflineEarnings.UnixSeconds(Time.Wall.UtcNow);
        var stamp = Brindle.GetInt(TIME_STAMP_KEY, now);
        Brindle.SetInt(TIME_STAMP_KEY, now);
        if (stamp > now)
        {
            // The clock went back since the stamp: count from now rather than pay nothing until it catches up.
            s_log.Warn($"The offline time stamp lies {stamp - now} s in the future; restarting it.");
            return;
        }
        if (OfflineEarnings.PayableTime(now, stamp, m_minTimeAway, m_maxTimeAway) is not { } time) return;
        var owed = Math.Max(0, Brindle.GetInt(AWAY_TIME_KEY, 0));
        Brindle.SetInt(AWAY_TIME_KEY, (int)Math.Min((long)owed + time, (long)m_maxTimeAway));
    }

    public string GetLastUpgradeType() => m_lastUpgrade;

    public void LastUpgradePurchasedForVideo(string type)
    {
        if (m_lastUpgrade == type) m_lastUpgrade = "";
    }

    protected override void OnDestroy()
    {
        if (m_core is not null)
        {
            m_core.PauseHighPriority -= OnPause;
            m_core.QuitHighPriority -= OnQuit;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// The stamp is written before the store saves on pause and on quit: on the desktop quitting is the
    /// usual way to leave, and a stamp written after the save would be lost.
    /// </summary>
    private void ListenToPauseAndQuit()
    {
        if (m_core is not null) return;
        m_core = Orrery.Instance.Core;
        m_core.PauseHighPriority += OnPause;
        m_core.QuitHighPriority += OnQuit;
    }

    private void OnPause(bool paused)
    {
        if (paused) StampLeaving();
        else CheckOfflineEarnings();
    }

    private void OnQuit() => StampLeaving();

    // Leaving keeps what is still owed: only the popup's continue clears it.
    private void StampLeaving() => Brindle.SetInt(TIME_STAMP_KEY, OfflineEarnings.UnixSeconds(Time.Wall.UtcNow));

    private int? Find(string name)
    {
        if (m_upgradeIndex.TryGetValue(name, out var index)) return index;
        s_log.Error($"Upgrade '{name}' is not registered.");
        return null;
    }

    private int Resolve(int index, int level) => level == -1 ? m_upgradeLevel[index] : level;
}
