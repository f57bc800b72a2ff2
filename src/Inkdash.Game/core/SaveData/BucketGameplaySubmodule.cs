using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Bank, progress, upgrades, cosmetics and rewards. Stored under "BUCKET_GAMEPLAYSUBMODULE".</summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    private static readonly string[] s_keys =
    [
        "simple_bank_money",
        "progress_manager_level",
        "progress_manager_stage",
        "upgrade_manager_upgrade",
        "while_away_time_stamp",
        "upgrade_purchased",
        "upgrade_unafford_cost",
        "unlocked_items",
        "skipped_items",
        "current_cosmetic",
        "prize_box_keys",
        "prize_box_current_index",
        "progress_reward_current_progress",
        "seen_cosmetics",
        "double_button_ignore_count",
        "visits_to_prize_box_screen",
        "cosmetic_unlock_index",
        "visits_to_prize_box_screen_no_cosmetic",
        "upgrade_afford_cost",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
