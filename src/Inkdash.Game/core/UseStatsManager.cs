/*
 * Keeps boot, session, install and version values in the save store. Initialise must come first,
 * with a store whose buckets are already registered, because the store refuses keys that no bucket
 * owns; until then RecordPause does nothing. Values change in memory only and reach the disk when
 * the store is next saved.
 */
using BRCore.SaveData;
using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>Counts boots and sessions and remembers install and version facts in the use-statistics bucket.</summary>
public sealed class UseStatsManager
{
    private SaveDataManager? _store;

    public UseStatsManager(long sessionStartUnixMs) => SessionStartUnixMs = sessionStartUnixMs;

    public long SessionStartUnixMs { get; private set; }

    /// <summary>
    /// Prefers the current world's clock and falls back to the system clock when there is no world.
    /// </summary>
    public static long NowUnixMs => new DateTimeOffset(World.Current?.Context.Time.Wall.UtcNow ?? DateTime.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>Boot bookkeeping, once per start-up.</summary>
    public void Initialise(SaveDataManager store)
    {
        _store = store;
        // Zero doubles as "not stored yet", so later boots keep the first time.
        if (store.GetLong("stats_install_time", "", 0) == 0) store.SetLong("stats_install_time", "", NowUnixMs);
        Increment("stats_boot_count");
        Increment("stats_boot_count_this_version");
        if (store.GetString("current_install_version", "", "") != BucketStoredForm.VERSION)
        {
            store.SetInt("stats_session_count_this_version", "", 0);
            store.SetInt("stats_boot_count_this_version", "", 0);
            store.SetString("current_install_version", "", BucketStoredForm.VERSION);
        }
        // Written only while empty, so a version change leaves it as it was.
        if (store.GetString("original_install_version", "", "").Length == 0)
            store.SetString("original_install_version", "", BucketStoredForm.VERSION);
    }

    /// <summary>Going to the background stamps the session's end; coming back starts a new session.</summary>
    public void RecordPause(bool paused)
    {
        if (_store is null) return;
        if (paused)
        {
            _store.SetLong("stats_session_finished_time_stamp", "", NowUnixMs);
            return;
        }
        Increment("stats_session_count");
        Increment("stats_session_count_this_version");
        SessionStartUnixMs = NowUnixMs;
    }

    private void Increment(string key) => _store!.SetInt(key, "", _store.GetInt(key, "", 0) + 1);
}
