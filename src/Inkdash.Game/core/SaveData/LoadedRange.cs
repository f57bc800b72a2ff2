using System.Globalization;
using Inkdash.Engine.Core;

namespace BRCore.SaveData;

/// <summary>
/// Pulls a number read from the save into the range the game can work with. A save edited by hand or
/// damaged in a way no check can see must not hang a race or overflow a counter; each pull is logged.
/// </summary>
public static class LoadedRange
{
    private static readonly Logger s_log = Log.For("Save");

    public static long Clamp(string key, long value, long min, long max)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        s_log.Warn($"Saved '{key}' = {value} is outside {min}..{max}; using {clamped}.");
        return clamped;
    }

    /// <summary>A value that is not a finite number reads as <paramref name="min"/>.</summary>
    public static float Clamp(string key, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        var clamped = float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        s_log.Warn($"Saved '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }
}
