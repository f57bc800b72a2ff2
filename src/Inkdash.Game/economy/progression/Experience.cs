using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>
/// An XP total against the experience curve. At most one level-up per gain; the last entry of the
/// curve is the top level: reaching its target fills the bar and announces nothing further.
/// </summary>
public sealed class Experience : Component
{
    private static readonly Logger s_log = Log.For("Economy");

    public ExpData? m_xpData;
    public bool m_accumulativeXP = true;
    public bool m_initialized;

    private int m_level;
    private int m_currentXP;
    private int m_currentXPTarget;
    private int m_lastXPTarget;
    private int m_maxLevel;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;

    /// <summary>Progress through the current level, 0 to 1; a level whose target has been reached reads 1.</summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (!m_initialized) return 0f;
            var (done, span) = m_accumulativeXP
                ? ((long)m_currentXP - m_lastXPTarget, (long)m_currentXPTarget - m_lastXPTarget)
                : (m_currentXP, m_currentXPTarget);
            if (span <= 0) return 1f;
            return Math.Clamp((float)done / span, 0f, 1f);
        }
    }

    /// <summary>Starts at a level with an XP total; stored values outside the curve are pulled back into it.</summary>
    public void Init(int level, int currentXP)
    {
        m_xpData ??= Resources.Load<ExpData>(ExpData.ASSET);
        var levels = m_xpData?.levelData;
        if (levels is not { Length: > 0 } || levels.Any(l => l is null))
        {
            s_log.Error("The experience curve has no usable entries; experience stays off.");
            return;
        }
        if (level < 0 || level >= levels.Length)
        {
            s_log.Warn($"Stored player level {level} is outside the curve (0..{levels.Length - 1}); clamped.");
            level = Math.Clamp(level, 0, levels.Length - 1);
        }
        var topXP = m_accumulativeXP ? levels[^1].nextLevelXP : levels[level].nextLevelXP;
        if (currentXP < 0 || currentXP > topXP)
        {
            s_log.Warn($"Stored XP {currentXP} is outside the curve (0..{topXP}); clamped.");
            currentXP = Math.Clamp(currentXP, 0, Math.Max(0, topXP));
        }
        m_maxLevel = levels.Length;
        m_level = level;
        m_currentXP = currentXP;
        m_currentXPTarget = levels[level].nextLevelXP;
        m_lastXPTarget = level > 0 ? levels[level - 1].nextLevelXP : 0;
        m_initialized = true;
    }

    /// <returns>True when the gain took the player to the next level.</returns>
    public bool GiveXP(int xp)
    {
        if (!m_initialized || m_level >= m_maxLevel) return false;
        m_currentXP = SaturatingMath.ToInt(SaturatingMath.Add(m_currentXP, Math.Max(0, xp)));
        if (m_currentXP < m_currentXPTarget) return false;
        if (m_level == m_maxLevel - 1) return false;
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level++;
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = m_xpData!.levelData[m_level].nextLevelXP;
        return true;
    }

    /// <summary>The reward of the current level (the argument is kept for callers that pass one).</summary>
    public int GetReward(int level) => m_initialized ? m_xpData!.levelData[m_level].reward : 0;

    protected override void Awake()
    {
        if (!m_initialized) Init(0, 0);
    }
}
