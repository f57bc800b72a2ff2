/*
 * Gives BucketBase the names and kinds of the progress values kept in one stored entry. Names act
 * as prefixes, so one row can cover many full keys.
 */
using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Word rotation and player progress. Stored under "BUCKET_WPROGRESS".</summary>
public sealed class BucketProgress : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_WPROGRESS";

    /// <summary>
    /// The last two names end in an underscore to take a suffix: "WORD_DRAWN_7" is held under
    /// "WORD_DRAWN_". Removing a row makes a save that still holds such a key read as damaged,
    /// unless another name is also its prefix.
    /// </summary>
    private static readonly SavedKey[] s_keys =
    [
        new("PLAYER_NAME", SavedKind.TEXT),
        new("COMPLETED_FTUE", SavedKind.ANY),
        new("SCORE_QUEUE", SavedKind.ANY),
        new("GAMES_PLAYED", SavedKind.INT),
        new("CHALLENGES_COMPLETED", SavedKind.ANY),
        new("SKIPS_PASSED", SavedKind.ANY),
        new("GACHA_FTUE_SEEN", SavedKind.ANY),
        new("GACHA_HOME_SCREEN_AFFORD", SavedKind.ANY),
        new("FINDING_PLAYERS_TIP_INDEX", SavedKind.ANY),
        new("SHOWN_CHARACTER_UNLOCK_TIP", SavedKind.ANY),
        new("CURRENT_WORD_INDEX", SavedKind.INT),
        new("BEST_SCORE", SavedKind.ANY),
        new("DAYS_PLAYED", SavedKind.ANY),
        new("LAST_LOGIN", SavedKind.ANY),
        new("COLLECTION_DAY", SavedKind.ANY),
        new("EQUIPPED_ITEMS", SavedKind.ANY),
        new("LAST_CHARACTER_PLAYED", SavedKind.ANY),
        new("CHARACTER_PLAYED_", SavedKind.ANY),
        new("WORD_DRAWN_", SavedKind.ANY),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
