using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Names for the opponents, so a race looks like one against other players. Two tables share one
/// index; the game reads the restricted one. Every pick reshuffles both tables first.
/// </summary>
public static class RandomAINameManager
{
    private static int m_currentIndex;
    private static readonly string[] m_nameList = RacerNameTables.Full();
    private static readonly string[] m_nameListRestricted = RacerNameTables.Restricted();

    public static IReadOnlyList<string> NameList => m_nameList;
    public static IReadOnlyList<string> NameListRestricted => m_nameListRestricted;
    public static int CurrentIndex => m_currentIndex;

    /// <summary>Shuffles both tables in place; a seed above 0 reseeds the shared generator first.</summary>
    public static void ShuffleList(int newSeed = -1)
    {
        if (newSeed > 0) SharedRandom.InitState(newSeed);
        Shuffle(m_nameList);
        Shuffle(m_nameListRestricted);
    }

    public static string GetRandomName() => Next(m_nameList);

    public static string GetRandomNameRestricted() => Next(m_nameListRestricted);

    /// <summary>Back to the first pick (a new run of the game, or a test).</summary>
    internal static void ResetIndex() => m_currentIndex = 0;

    // k is drawn below n, never n itself: every entry leaves its place (one single cycle).
    private static void Shuffle(string[] table)
    {
        for (var n = table.Length - 1; n >= 1; n--)
        {
            var k = SharedRandom.Range(0, n);
            (table[n], table[k]) = (table[k], table[n]);
        }
    }

    private static string Next(string[] table)
    {
        // The index is shared by tables of different lengths: keep it inside the one being read.
        if (m_currentIndex >= table.Length) m_currentIndex %= table.Length;
        var name = table[m_currentIndex];
        m_currentIndex++;
        if (m_currentIndex >= table.Length) m_currentIndex = 0;
        return name;
    }
}
