using BRCore;

namespace BRGameplay;

/// <summary>
/// The player's XP and player level on the experience curve, kept in the engine's stored settings when
/// <see cref="m_saveBetweenBoots"/> is set. Announces level-ups, then the new progress.
/// </summary>
public sealed class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public const string CURRENT_XP = "current_xp";
    public const string CURRENT_LEVEL = "current_level";

    public delegate void FloatDelegate(float floatValue);

    public delegate void LevelUpDelegate(int level, int reward);

    /// <summary>The normalised progress through the current level, 0 to 1.</summary>
    public static event FloatDelegate? XPChanged;

    public static event LevelUpDelegate? LevelUp;

    public bool m_saveBetweenBoots = true;

    private Experience? m_xp;

    public int Level => m_xp?.Level ?? 0;
    public int CurrentXP => m_xp?.CurrentXP ?? 0;
    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;
    public int MaxLevel => m_xp?.MaxLevel ?? 0;

    protected override void Init()
    {
        m_xp = SceneObject.GetComponent<Experience>() ?? SceneObject.AddComponent<Experience>();
        if (m_saveBetweenBoots) m_xp.Init(DirectSettings.GetInt(CURRENT_LEVEL, 0), DirectSettings.GetInt(CURRENT_XP, 0));
    }

    /// <summary>
    /// Adds XP; both stored entries are written before the level-ups and the progress are announced.
    /// A gain that crosses several thresholds announces every level reached, each with its own reward.
    /// With no usable curve experience is off and nothing is written, so the stored XP waits for a good curve.
    /// </summary>
    public void GiveXP(int xp)
    {
        if (m_xp is not { m_initialized: true }) return;
        var reached = new List<(int Level, int Reward)>();
        for (var levelledUp = m_xp.GiveXP(xp); levelledUp; levelledUp = m_xp.GiveXP(0))
            reached.Add((m_xp.Level, m_xp.GetReward(m_xp.Level)));
        if (m_saveBetweenBoots)
        {
            if (reached.Count > 0) DirectSettings.SetInt(CURRENT_LEVEL, m_xp.Level);
            DirectSettings.SetInt(CURRENT_XP, m_xp.CurrentXP);
        }
        foreach (var (level, reward) in reached) LevelUp?.Invoke(level, reward);
        XPChanged?.Invoke(m_xp.CurrentXPNormalized);
    }
}
