using System.Globalization;
using BRCore;
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>The best finishing place reached on each level, saved per level number (0 is first).</summary>
public static class BestPlaces
{
    public const string KEY = "level_best_place";
    public const int NONE = -1;
    public const int LAST_PLACE = 3;

    private static readonly Logger s_log = Log.For("Economy");

    /// <summary>The stored best place, or <see cref="NONE"/> when the level was never finished (or the entry is damaged).</summary>
    public static int Of(int level)
    {
        var place = Brindle.GetInt(KEY, NONE, SubKey(level));
        return place is >= 0 and <= LAST_PLACE ? place : NONE;
    }

    /// <summary>
    /// The place to show for a level: a level behind the current one was won, even in a save from before
    /// best places were kept.
    /// </summary>
    public static int Shown(int level, int currentLevel)
    {
        var place = Of(level);
        return place == NONE && level < currentLevel ? 0 : place;
    }

    /// <returns>True when <paramref name="place"/> beats the stored best and was stored.</returns>
    public static bool Record(int level, int place)
    {
        if (level < 0 || place is < 0 or > LAST_PLACE) return false;
        var best = Of(level);
        if (best != NONE && best <= place) return false;
        Brindle.SetInt(KEY, place, SubKey(level));
        s_log.Info($"Best place on level {level + 1} is now {place + 1} of {LAST_PLACE + 1}.");
        return true;
    }

    private static string SubKey(int level) => level.ToString(CultureInfo.InvariantCulture);
}
