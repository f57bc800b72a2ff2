namespace BRCore.SaveData;

/// <summary>Boot, session and install bookkeeping. Stored under "BUCKET_USE_STATS".</summary>
public sealed class BucketUseStats : BucketBase
{
    public const string STORAGE_KEY = "BUCKET_USE_STATS";

    private static readonly string[] s_keys =
    [
        "stats_session_count",
        "stats_boot_count",
        "stats_install_time",
        "stats_session_count_this_version",
        "stats_boot_count_this_version",
        "stats_session_finished_time_stamp",
        "accumulative_session_time",
        "total_number_of_plays",
        "interstitials_watched",
        "current_install_version",
        "original_install_version",
    ];

    protected override IReadOnlyList<string> BaseKeys => s_keys;

    public override string GetBucketKey() => STORAGE_KEY;
}
