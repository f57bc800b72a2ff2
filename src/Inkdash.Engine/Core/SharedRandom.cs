namespace Inkdash.Engine.Core;

/// <summary>The one seedable random generator the game shares, so a seed replays a run.</summary>
public static class SharedRandom
{
    private static Random s_random = new(0);

    public static int Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        s_random = new Random(seed);
    }

    /// <summary>A value in [0, 1).</summary>
    public static float Value => (float)s_random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)s_random.NextDouble();

    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = s_random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
