using System.Globalization;
using BRCore;
using Inkdash.Engine.Settings;

namespace BRGameplay;

/// <summary>
/// The few entries kept in the engine's stored settings outside the save buckets (experience, best
/// scores, named resources). Before start-up has installed the store, reads give the default and
/// writes are dropped, like every other save access.
/// </summary>
internal static class DirectSettings
{
    private static StoredSettings? Settings => Orrery.Instance.Core.Store?.Settings;

    public static int GetInt(string key, int defaultValue) => Settings?.GetInt(key, defaultValue) ?? defaultValue;

    public static void SetInt(string key, int value) => Settings?.SetInt(key, value);

    /// <summary>A 64-bit value held as decimal text; empty or absent reads the default, unparsable text reads 0.</summary>
    public static long GetLong(string key, long defaultValue = 0)
    {
        var text = Settings?.GetString(key, "") ?? "";
        if (text.Length == 0) return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public static void SetLong(string key, long value) => Settings?.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}
