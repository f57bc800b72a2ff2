/*
 * Checks the word catalogue that ships in the content folder, not made-up data, so editing the
 * catalogue can break these tests. The constructor points the shared resource root at that folder
 * and loads the catalogue, and Dispose resets the root. One test looks at the words themselves,
 * the other feeds the schedule to a WordsManager.
 */
using Inkdash.Engine.Resources;

namespace Inkdash.Game.Tests.words;

public sealed class WordCatalogueContentTests : IDisposable
{
    private readonly WordCatalogue _catalogue;

    public WordCatalogueContentTests()
    {
        Resources.Configure(ContentRoot());
        _catalogue = Resources.Load<WordCatalogue>(WordCatalogue.RESOURCE_PATH) ?? throw new InvalidOperationException("no catalogue");
    }

    public void Dispose() => Resources.Configure();

    private static string ContentRoot()
    {
        // Walks up from the test binaries until a parent holds the catalogue, so the build output
        // can lie at any depth below it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "words", "WordCatalogue.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content/words above the test binaries.");
    }

    private IEnumerable<WordAccessor> ListedWords => _catalogue.m_easyWords.Concat(_catalogue.m_mediumWords).Concat(_catalogue.m_hardWords);

    [Fact]
    public void Every_word_has_one_safe_identifier_in_the_relabelled_vocabulary_and_a_display_text()
    {
        var all = ListedWords.Concat(_catalogue.m_wordAccessors).ToList();

        Assert.True(ListedWords.Count() >= 60, $"{ListedWords.Count()} words");
        // Identifiers must be unique across the difficulty lists and the extra words together,
        // while the minimum of 60 counts only the lists.
        Assert.Equal(all.Count, all.Select(w => w.m_wordID).Distinct().Count());
        Assert.All(all, w =>
        {
            Assert.True(WordFileName.IsSafe(w.m_wordID), w.m_wordID);
            // A word that relabelling would change could not match a guess expressed in that
            // vocabulary.
            Assert.Equal(w.m_wordID, DrawingGuessParser.Relabel(w.m_wordID));
            Assert.False(string.IsNullOrWhiteSpace(w.m_wordDisplay), w.m_wordID);
        });
        // The first argument is the superset: these five words must be present, and others may be.
        Assert.Subset(all.Select(w => w.m_wordID).ToHashSet(), new HashSet<string> { "cake", "smiley face", "cup", "tornado", "truck" });
    }

    [Fact]
    public void The_schedule_ramps_over_thirty_levels_and_every_list_it_uses_can_fill_a_pair()
    {
        var words = new WordsManager { m_wordPairDifficulty = _catalogue.m_wordPairDifficulty };
        var lists = new[] { _catalogue.m_easyWords, _catalogue.m_mediumWords, _catalogue.m_hardWords };
        var levels = Enumerable.Range(0, 40).Select(l => (First: words.GetWordDifficultyForLevel(l, 0), Second: words.GetWordDifficultyForLevel(l, 1))).ToList();

        Assert.Equal((WordDifficulty.EASY, WordDifficulty.EASY), levels[0]);
        Assert.Equal((WordDifficulty.HARD, WordDifficulty.HARD), levels[29]);
        // Effort adds the enum numbers, so easy with hard (0 + 2) ranks equal to two mediums (1 +
        // 1). Level 29 already has the maximum of 4, so levels 30 to 39 must stay there.
        var effort = levels.Select(l => (int)l.First + (int)l.Second).ToList();
        Assert.All(Enumerable.Range(1, 39), l => Assert.True(effort[l] >= effort[l - 1], $"level {l} is easier than level {l - 1}"));
        Assert.All(levels.SelectMany(l => new[] { l.First, l.Second }), d => Assert.True(lists[(int)d].Count >= 2));
    }
}
