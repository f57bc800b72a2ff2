/*
 * Lists the keys, with their kinds, that BucketBase accepts in this stored entry. On load each
 * full key is matched to the longest name it starts with, and one unmatched key or wrong kind
 * makes the whole copy count as damaged.
 */
using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Bank, progress, upgrades, cosmetics and rewards. Stored under "BUCKET_GAMEPLAYSUBMODULE".</summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    /// <summary>
    /// Numbers come back by their text, not their kind: a float 1 is written as "1" and loads as a
    /// 32-bit integer, as does a long 500. Code that unboxes these values must allow for that.
    /// </summary>
    private static readonly SavedKey[] s_keys =
    [
        new("simple_bank_money", SavedKind.LONG),
        new("progress_manager_level", SavedKind.INT),
        new("progress_manager_stage", SavedKind.INT),
        new("upgrade_manager_upgrade", SavedKind.INT),
        new("while_away_time_stamp", SavedKind.INT),
        new("upgrade_purchased", SavedKind.BOOL),
        new("upgrade_unafford_cost", SavedKind.INT),
        new("unlocked_items", SavedKind.TEXT),
        new("skipped_items", SavedKind.TEXT),
        new("current_cosmetic", SavedKind.TEXT),
        new("prize_box_keys", SavedKind.ANY),
        new("prize_box_current_index", SavedKind.ANY),
        new("progress_reward_current_progress", SavedKind.FLOAT),
        new("seen_cosmetics", SavedKind.TEXT),
        new("double_button_ignore_count", SavedKind.ANY),
        new("visits_to_prize_box_screen", SavedKind.ANY),
        new("cosmetic_unlock_index", SavedKind.ANY),
        new("visits_to_prize_box_screen_no_cosmetic", SavedKind.ANY),
        new("upgrade_afford_cost", SavedKind.INT),
        new("while_away_unpaid_seconds", SavedKind.INT),
        new("level_best_place", SavedKind.INT),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
