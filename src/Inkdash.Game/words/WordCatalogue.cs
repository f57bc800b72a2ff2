namespace Inkdash.Game;

/// <summary>The authored word catalogue asset ("words/WordCatalogue"): the three difficulty lists, extra words and the schedule.</summary>
public sealed class WordCatalogue
{
    public const string RESOURCE_PATH = "words/WordCatalogue";

    public List<WordAccessor> m_easyWords = [];
    public List<WordAccessor> m_mediumWords = [];
    public List<WordAccessor> m_hardWords = [];
    public List<WordAccessor> m_wordAccessors = [];
    public List<WordPairsByDifficulty> m_wordPairDifficulty = [];

    /// <summary>Every identifier once, in list order (difficulty lists first).</summary>
    public IEnumerable<string> AllWordIDs() =>
        m_easyWords.Concat(m_mediumWords).Concat(m_hardWords).Concat(m_wordAccessors).Select(w => w.m_wordID).Distinct();
}
