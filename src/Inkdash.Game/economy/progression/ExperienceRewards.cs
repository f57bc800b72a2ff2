using BRCore;

namespace BRGameplay;

/// <summary>
/// Pays the coins each player level lists on the experience curve the moment it is reached, and saves
/// at once: a reward announced in the level-up note must still be in the bank after a crash.
/// </summary>
public sealed class ExperienceRewards : MonoSingleton<ExperienceRewards>
{
    protected override void Init() => ExperienceManager.LevelUp += OnLevelUp;

    protected override void OnDestroy()
    {
        ExperienceManager.LevelUp -= OnLevelUp;
        base.OnDestroy();
    }

    private static void OnLevelUp(int level, int reward)
    {
        if (reward <= 0 || SimpleBank.Instance is not { } bank) return;
        bank.AddMoney(reward);
        Brindle.Save();
    }
}
