namespace BRGameplay;

/// <summary>The XP a finished race gives, by finishing place (content/economy/RaceXP.json).</summary>
public sealed class RaceExperience
{
    public const string ASSET = "economy/RaceXP";

    /// <summary>XP for 1st, 2nd, 3rd, ...; a place past the end of the table gets the last entry.</summary>
    public int[] xpByPlace = [];

    /// <summary>The XP of a 0-based finishing place from the content table; 0 when the table is missing (logged by the loader) or empty.</summary>
    public static int ForPlace(int place) => Inkdash.Engine.Resources.Resources.Load<RaceExperience>(ASSET)?.XPFor(place) ?? 0;

    public int XPFor(int place) =>
        xpByPlace is { Length: > 0 } ? Math.Max(0, xpByPlace[Math.Clamp(place, 0, xpByPlace.Length - 1)]) : 0;
}
