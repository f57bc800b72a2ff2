namespace BRGameplay;

/// <summary>The progress-reward feature's switch and how much fill a completed level adds.</summary>
public sealed class ProgressRewardSettings
{
    public const string ASSET = "economy/ProgressRewards";

    /// <summary>Off in the shipped game: nothing fills and no offer is opened.</summary>
    public bool m_enabled;

    /// <summary>Percent added to the offered look's fill per completed level.</summary>
    public int m_rewardIncreasePerLevel;

    public int m_defaultReward;
}
