using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;

namespace Inkdash.Game;

/// <summary>
/// The word catalogue: three difficulty lists and the schedule that says, per level, which list each
/// word of a stage's pair comes from. Hands out random word pairs and display texts.
/// </summary>
public sealed class WordsManager : MonoSingleton<WordsManager>
{
    private static readonly Logger s_log = Log.For("Words");

    public List<WordAccessor> m_easyWords = [];
    public List<WordAccessor> m_mediumWords = [];
    public List<WordAccessor> m_hardWords = [];
    public List<WordAccessor> m_wordAccessors = [];
    public List<WordPairsByDifficulty> m_wordPairDifficulty = [];

    /// <summary>The easy, medium and hard lists themselves, indexed by <see cref="WordDifficulty"/>.</summary>
    public readonly List<List<WordAccessor>> m_wordsAndDifficulties = [];

    /// <summary>The words of this race and the last; a built level closes the race it was built for.</summary>
    public WordVariety Variety { get; } = new();

    /// <summary>Takes the lists and schedule from the catalogue asset; start-up does this before the manager is switched on.</summary>
    public void LoadCatalogue()
    {
        if (Resources.Load<WordCatalogue>(WordCatalogue.RESOURCE_PATH) is not { } catalogue) return;
        m_easyWords = catalogue.m_easyWords;
        m_mediumWords = catalogue.m_mediumWords;
        m_hardWords = catalogue.m_hardWords;
        m_wordAccessors = catalogue.m_wordAccessors;
        m_wordPairDifficulty = catalogue.m_wordPairDifficulty;
    }

    /// <summary>Fills the lookup by difficulty with the lists themselves.</summary>
    protected override void Init()
    {
        m_wordsAndDifficulties.Clear();
        m_wordsAndDifficulties.Add(m_easyWords);
        m_wordsAndDifficulties.Add(m_mediumWords);
        m_wordsAndDifficulties.Add(m_hardWords);
        GameplayEvents.LevelGeneratedEvent += Variety.NextRace;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.LevelGeneratedEvent -= Variety.NextRace;
        base.OnDestroy();
    }

    public WordAccessor? GetWordAccessor(string wordID)
    {
        foreach (var list in (IEnumerable<List<WordAccessor>>)[m_easyWords, m_mediumWords, m_hardWords, m_wordAccessors])
            foreach (var word in list)
                if (string.Equals(word.m_wordID, wordID, StringComparison.Ordinal)) return word;
        return null;
    }

    public WordDifficulty GetWordDifficultyForLevel(int level, int wordIndex)
    {
        foreach (var row in m_wordPairDifficulty)
            if (row.AppliesTo(level)) return wordIndex == 0 ? row.word1Difficulty : row.word2Difficulty;
        return WordDifficulty.EASY;
    }

    /// <summary>
    /// A fresh pair for a stage of <paramref name="level"/>: two draws from the shared generator, first word
    /// first, each moved on to a word this race and the last have not asked for where the list has one.
    /// </summary>
    public string[] GetRandomDrawingsForStage(int level)
    {
        var firstList = ListFor(GetWordDifficultyForLevel(level, 0));
        var secondList = ListFor(GetWordDifficultyForLevel(level, 1));
        if (firstList.Count == 0 || secondList.Count == 0)
        {
            s_log.Error($"The word list for level {level} is empty; the stage gets no words.");
            return ["", ""];
        }
        var first = firstList[Variety.Choose(Ids(firstList), SharedRandom.Range(0, firstList.Count), null)].m_wordID;
        Variety.MarkUsed([first]);
        var second = secondList[Variety.Choose(Ids(secondList), SharedRandom.Range(0, secondList.Count), first)].m_wordID;
        Variety.MarkUsed([second]);
        return [first, second];
    }

    /// <summary>
    /// The pair after <paramref name="current"/> with the same difficulties: each word gives way to the next
    /// word of its own list (or, for a word in no list, of the list the level's schedule names for its place)
    /// that neither pair holds. A word whose list has nothing else to give stays; null when both stay.
    /// </summary>
    public string[]? GetNextPairOfSameDifficulty(int level, IReadOnlyList<string> current)
    {
        if (current.Count < 2) return null;
        var taken = new HashSet<string>(current, StringComparer.Ordinal);
        var next = new string[2];
        for (var i = 0; i < 2; i++)
        {
            var list = m_wordsAndDifficulties.FirstOrDefault(l => l.Exists(w => w.m_wordID == current[i])) ?? ListFor(GetWordDifficultyForLevel(level, i));
            next[i] = NextFree(list, current[i], taken) ?? current[i];
            taken.Add(next[i]);
        }
        return next[0] == current[0] && next[1] == current[1] ? null : next;
    }

    private static string? NextFree(List<WordAccessor> list, string word, HashSet<string> taken)
    {
        var start = list.FindIndex(w => w.m_wordID == word);
        for (var k = 1; k <= list.Count; k++)
        {
            var candidate = list[((start + k) % list.Count + list.Count) % list.Count].m_wordID;
            if (!taken.Contains(candidate)) return candidate;
        }
        return null;
    }

    private static string[] Ids(List<WordAccessor> words) => words.Select(w => w.m_wordID).ToArray();

    /// <summary>The list of a difficulty; none (so the stage gets no words) for a value the catalogue should not hold.</summary>
    private List<WordAccessor> ListFor(WordDifficulty difficulty) =>
        (int)difficulty >= 0 && (int)difficulty < m_wordsAndDifficulties.Count ? m_wordsAndDifficulties[(int)difficulty] : [];
}
