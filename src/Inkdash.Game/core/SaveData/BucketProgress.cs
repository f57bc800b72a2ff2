using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Word rotation and player progress. Stored under "BUCKET_WPROGRESS".</summary>
public sealed class BucketProgress : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_WPROGRESS";

    private static readonly string[] s_keys =
    [
        "PLAYER_NAME",
        "COMPLETED_FTUE",
        "SCORE_QUEUE",
        "GAMES_PLAYED",
        "CHALLENGES_COMPLETED",
        "SKIPS_PASSED",
        "GACHA_FTUE_SEEN",
        "GACHA_HOME_SCREEN_AFFORD",
        "FINDING_PLAYERS_TIP_INDEX",
        "SHOWN_CHARACTER_UNLOCK_TIP",
        "CURRENT_WORD_INDEX",
        "BEST_SCORE",
        "DAYS_PLAYED",
        "LAST_LOGIN",
        "COLLECTION_DAY",
        "EQUIPPED_ITEMS",
        "LAST_CHARACTER_PLAYED",
        "CHARACTER_PLAYED_",
        "WORD_DRAWN_",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
