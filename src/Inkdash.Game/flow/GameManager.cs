using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Opens the first screen, starts races when the countdown ends, keeps the opponents' global
/// difficulty multiplier (it grows while the player goes race after race without a speed upgrade)
/// and computes the coins earned for a finishing place.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    public const int NUM_LANES = 4;
    /// <summary>The player always runs in this lane of lanes 0 to 3.</summary>
    public const int PLAYER_LANE = 1;
    public const string SPEED_UPGRADE = "upgrgade_speed";
    public const string OFFLINE_EARNINGS_UPGRADE = "offline_earnings";
    public const string SPEED_UPGRADE_ASSET = "economy/upgrades/upgrgade_speed";
    public const string OFFLINE_EARNINGS_UPGRADE_ASSET = "economy/upgrades/offline_earnings";
    public const string KEY_GLOBAL_DIFFICULTY = "ai_global_difficulty_multi";
    public const string KEY_TIMES_NOT_UPGRADED = "num_times_not_upgraded";
    public const string KEY_TUTORIAL_FINISHED = "tutorial_finished";

    /// <summary>Name of the root canvas object looked up when <see cref="m_canvas"/> is not assigned.</summary>
    public const string ROOT_CANVAS_NAME = "RootCanvas";

    private static readonly Logger s_log = Log.For("GameFlow");

    public SceneObject? m_canvas;
    /// <summary>Paths of the two upgrades' data assets, which the upgrade manager loads.</summary>
    public string m_speedUpgradeData = SPEED_UPGRADE_ASSET;
    public string m_offlineUpgradeData = OFFLINE_EARNINGS_UPGRADE_ASSET;
    private bool m_hasUpgradedThisRound;
    private IUpgradeRegistry? _upgrades;

    public bool HasUpgradedThisRound => m_hasUpgradedThisRound;

    private IScreenFlow? Screens => World.FindComponent<IScreenFlow>();

    private static ClientAISettings AiSettings => ClientGameSettings.Instance?.aiSettings ?? new ClientAISettings();
    private static ClientGameplaySettings GameplaySettings => ClientGameSettings.Instance?.gameplaySettings ?? new ClientGameplaySettings();

    /// <summary>
    /// The stored multiplier on opponents' speed; read, never cached, whenever a speed is computed. It
    /// only moves between the settings' minimum and maximum, so a stored value outside them is a damaged
    /// save: one of 0 would stop every opponent, a huge one would hang the race at its start. Start-up
    /// logs and mends such a value once; reads stay in range without logging.
    /// </summary>
    public static float GetGlobalDifficultyMulti()
    {
        var ai = AiSettings;
        var stored = Brindle.GetFloat(KEY_GLOBAL_DIFFICULTY, ai.minGlobalDifficultyMulti);
        return float.IsFinite(stored) ? Math.Clamp(stored, ai.minGlobalDifficultyMulti, ai.maxGlobalDifficultyMulti) : ai.minGlobalDifficultyMulti;
    }

    protected override void Init()
    {
        MendStoredDifficulty();
        _upgrades = World.FindComponent<IUpgradeRegistry>();
        if (_upgrades is null) s_log.Warn("No upgrade manager is running; upgrades are not registered.");
        else
        {
            _upgrades.Register(SPEED_UPGRADE, m_speedUpgradeData, 0);
            _upgrades.RegisterOfflineEarnings(OFFLINE_EARNINGS_UPGRADE, m_offlineUpgradeData, 0);
            _upgrades.Configure(false);
        }

        m_canvas ??= World.Find(ROOT_CANVAS_NAME);
        if (m_canvas is null) s_log.Warn($"No root canvas '{ROOT_CANVAS_NAME}'; screens are created without a parent.");
        Screens?.OpenFirstScreen(m_canvas);

        if (_upgrades is not null) _upgrades.UpgradeUpgraded += OnUpgradeUpgraded;
    }

    protected override void OnDestroy()
    {
        if (_upgrades is not null) _upgrades.UpgradeUpgraded -= OnUpgradeUpgraded;
        base.OnDestroy();
    }

    /// <summary>The countdown has ended: difficulty bookkeeping, then the racers start and the game screen replaces the start screen.</summary>
    public void StartRace()
    {
        if (!m_hasUpgradedThisRound) Brindle.IncrementAndSetInt(KEY_TIMES_NOT_UPGRADED);
        var ai = AiSettings;
        if (Brindle.GetInt(KEY_TIMES_NOT_UPGRADED, 0) >= ai.numTimesNoUpgradeBeforeDiffIncrease)
            Brindle.SetFloat(KEY_GLOBAL_DIFFICULTY, Math.Min(GetGlobalDifficultyMulti() + ai.globalDifficultyMultiIncrease, ai.maxGlobalDifficultyMulti));
        GameplayEvents.SendGameStartedEvent();
        Screens?.ShowRace();
    }

    private static void MendStoredDifficulty()
    {
        var ai = AiSettings;
        var stored = Brindle.GetFloat(KEY_GLOBAL_DIFFICULTY, ai.minGlobalDifficultyMulti);
        var clamped = LoadedRange.Clamp(KEY_GLOBAL_DIFFICULTY, stored, ai.minGlobalDifficultyMulti, ai.maxGlobalDifficultyMulti);
        if (clamped != stored) Brindle.SetFloat(KEY_GLOBAL_DIFFICULTY, clamped);
    }

    /// <summary>A speed upgrade resets the difficulty to its minimum and stops the counting for the rest of this run.</summary>
    public void OnUpgradeUpgraded(string upgradeName)
    {
        if (!string.Equals(upgradeName, SPEED_UPGRADE, StringComparison.Ordinal)) return;
        Brindle.SetFloat(KEY_GLOBAL_DIFFICULTY, AiSettings.minGlobalDifficultyMulti);
        Brindle.SetInt(KEY_TIMES_NOT_UPGRADED, 0);
        m_hasUpgradedThisRound = true;
    }

    /// <summary>
    /// Coins for a finishing place (0 = first), in 32-bit float arithmetic: the level amount
    /// (increase × level + base) is truncated, then multiplied by the place's factor and truncated again.
    /// A place outside the lanes earns nothing (logged).
    /// </summary>
    public long GetEarnignsForLevel(int position)
    {
        var settings = GameplaySettings;
        if (position < 0 || position >= settings.positionMultipliers.Length)
        {
            s_log.Error($"No earnings for finishing place {position}.");
            return 0;
        }
        var level = World.FindComponent<ILevelProgress>()?.CurrentLevel ?? 0;
        var levelAmount = settings.levelEarningsIncrease * level + (float)settings.baseAmountOfEarnings;
        var truncated = (float)(long)levelAmount;
        return (long)(settings.positionMultipliers[position] * truncated);
    }
}
