/*
 * Names the usage counters, times and version texts that BucketBase loads and saves as one entry.
 */
namespace BRCore.SaveData;

/// <summary>Boot, session and install bookkeeping. Stored under "BUCKET_USE_STATS".</summary>
public sealed class BucketUseStats : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_USE_STATS";

    /// <summary>
    /// Some names begin with another: "stats_session_count_this_version" also starts with
    /// "stats_session_count". KeyFor takes the longer match, 32 characters over 19, so row order
    /// does not affect the lookup. A name claimed twice makes AddKeys throw.
    /// </summary>
    private static readonly SavedKey[] s_keys =
    [
        new("stats_session_count", SavedKind.INT),
        new("stats_boot_count", SavedKind.INT),
        new("stats_install_time", SavedKind.LONG),
        new("stats_session_count_this_version", SavedKind.INT),
        new("stats_boot_count_this_version", SavedKind.INT),
        new("stats_session_finished_time_stamp", SavedKind.LONG),
        new("accumulative_session_time", SavedKind.ANY),
        new("total_number_of_plays", SavedKind.ANY),
        new("interstitials_watched", SavedKind.ANY),
        new("current_install_version", SavedKind.TEXT),
        new("original_install_version", SavedKind.TEXT),
    ];

    protected override IReadOnlyList<SavedKey> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
