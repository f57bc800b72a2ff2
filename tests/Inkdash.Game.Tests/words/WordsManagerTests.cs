/*
 * Checks how WordsManager picks word pairs. The schedule maps a level to a difficulty for each
 * place in the pair, the difficulty selects a word list, and a random draw, adjusted to avoid
 * repeats, takes the word. Manager builds a component with small lists so that results can be
 * worked out by hand. Draws come from SharedRandom, whose state is global, so tests that depend on
 * particular draws seed it right before them.
 */
using System.Text.Json;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;
using static Inkdash.Game.WordDifficulty;

namespace Inkdash.Game.Tests.words;

public sealed class WordsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The display text is the identifier in capitals, which lets a test tell a list word from an
    /// extra word of the same name.
    /// </summary>
    private static List<WordAccessor> Words(params string[] ids) => ids.Select(id => new WordAccessor(id, id.ToUpperInvariant())).ToList();

    private static WordsManager Manager(List<WordPairsByDifficulty>? schedule = null, List<WordAccessor>? easy = null, List<WordAccessor>? extra = null) =>
        new SceneObject("Words").AddComponent(new WordsManager
        {
            m_easyWords = easy ?? Words("sun", "fish"),
            m_mediumWords = Words("cat", "dog"),
            m_hardWords = Words("dragon", "guitar"),
            m_wordAccessors = extra ?? [],
            m_wordPairDifficulty = schedule ?? [],
        });

    /// <summary>
    /// Rows give the first level, the last level and the two difficulties. A last level of 0 leaves
    /// the row open-ended, so level 12 matches the second row and never gets to the third.
    /// </summary>
    private static readonly List<WordPairsByDifficulty> s_overlapping =
        [new(0, 4, EASY, EASY), new(5, 0, EASY, MEDIUM), new(10, 0, MEDIUM, HARD)];

    [Theory]
    [InlineData(3, EASY, EASY)]
    [InlineData(5, EASY, MEDIUM)]
    [InlineData(12, EASY, MEDIUM)]   // the open-ended row before it hides the last row
    [InlineData(-1, EASY, EASY)]     // below every row
    public void The_first_row_that_covers_the_level_decides(int level, WordDifficulty first, WordDifficulty second)
    {
        var words = Manager(s_overlapping);

        Assert.Equal((first, second), (words.GetWordDifficultyForLevel(level, 0), words.GetWordDifficultyForLevel(level, 1)));
    }

    [Fact]
    public void An_empty_schedule_gives_two_easy_words_at_every_level()
    {
        var words = Manager();

        // The medium and hard lists hold other words, so a wrong default difficulty would show up
        // here.
        Assert.All(Enumerable.Range(0, 50), level =>
            Assert.All(words.GetRandomDrawingsForStage(level), id => Assert.Contains(id, new[] { "sun", "fish" })));
    }

    [Fact]
    public void A_pair_never_repeats_a_word_and_the_same_seed_and_history_give_the_same_pairs()
    {
        var words = Manager(s_overlapping, easy: Words("a", "b", "c"));

        SharedRandom.InitState(42);
        var pairs = Enumerable.Range(0, 200).Select(_ => words.GetRandomDrawingsForStage(2)).ToList();
        // A word is remembered for the current race and the one after. Two calls therefore clear
        // the history, without which the same seed could lead to different pairs.
        words.Variety.NextRace();
        words.Variety.NextRace();
        SharedRandom.InitState(42);
        var again = Enumerable.Range(0, 200).Select(_ => words.GetRandomDrawingsForStage(2)).ToList();

        Assert.All(pairs, p => Assert.NotEqual(p[0], p[1]));
        Assert.Equal(pairs, again);
        // Avoiding repeats must not shut a word out: over 200 draws, all three come up in first
        // place.
        Assert.Equal(3, pairs.Select(p => p[0]).Distinct().Count());
    }

    [Fact]
    public void A_second_draw_of_the_first_word_at_the_list_end_takes_the_word_before_it()
    {
        // Find a seed whose two draws from a two-word list both hit the last index.
        var seed = Enumerable.Range(0, 1000).First(s =>
        {
            SharedRandom.InitState(s);
            return SharedRandom.Range(0, 2) == 1 && SharedRandom.Range(0, 2) == 1;
        });
        var words = Manager();

        // The search above has moved the generator on, so the seed is set again to get the same
        // two draws. Both hit "fish" at index 1, and the second falls back to "sun".
        SharedRandom.InitState(seed);
        Assert.Equal(["fish", "sun"], words.GetRandomDrawingsForStage(0));
    }

    [Fact]
    public void A_one_word_list_gives_that_word_twice_instead_of_failing()
    {
        var words = Manager(easy: Words("sun"));

        // With no other word to move to, repeating the word is accepted.
        Assert.Equal(["sun", "sun"], words.GetRandomDrawingsForStage(0));
    }

    [Fact]
    public void A_schedule_row_naming_no_list_gives_an_empty_pair_instead_of_failing()
    {
        // The enum converter takes numbers too, so a catalogue can name a list that does not exist.
        var row = JsonSerializer.Deserialize<WordPairsByDifficulty>(
            """{"startingLevel":0,"maxLevel":0,"word1Difficulty":3,"word2Difficulty":"EASY"}""", Resources.JsonOptions);
        var words = Manager([row]);

        // The lists have numbers 0 to 2, so 3 names none. The second place is a valid EASY, but
        // the pair is given up as a whole.
        Assert.Equal(["", ""], words.GetRandomDrawingsForStage(0));
    }

    [Theory]
    [InlineData("cat", "CAT")]
    [InlineData("Cat", null)]      // identifiers match with case
    [InlineData("cup", "extra")]   // only among the extra words
    [InlineData("sun", "SUN")]     // in a list and among the extras: the list wins
    [InlineData("nope", null)]
    public void Words_are_looked_up_in_the_lists_then_among_the_extra_words(string id, string? display)
    {
        var words = Manager(extra: [new("cup", "extra"), new("sun", "extra")]);

        Assert.Equal(display, words.GetWordAccessor(id)?.m_wordDisplay);
    }

    [Fact]
    public void The_difficulty_lookup_holds_the_lists_themselves()
    {
        var words = Manager();

        // Being the same object matters: a word added to a list later is then found through the
        // lookup too.
        Assert.Same(words.m_easyWords, words.m_wordsAndDifficulties[(int)EASY]);
        Assert.Same(words.m_hardWords, words.m_wordsAndDifficulties[(int)HARD]);
    }

    /// <summary>
    /// A word's own list decides its replacement, and the level matters only for a word in no list.
    /// Level 12 is scheduled as easy and medium, yet "cat" and "dragon" give medium and hard. In
    /// the first row "sun" skips "fish", which the old pair holds, and takes "moon"; "fish" then
    /// finds nothing free and stays.
    /// </summary>
    [Theory]
    [InlineData(2, "sun", "fish", "moon", "fish")]       // easy and easy: the next word neither pair holds; the second has none left
    [InlineData(2, "moon", "sun", "fish", "sun")]        // the list wraps round
    [InlineData(7, "sun", "cat", "fish", "dog")]         // easy and medium stay easy and medium
    [InlineData(7, "unicorn", "cat", "sun", "dog")]      // a word in no list follows the schedule's list for its place
    [InlineData(12, "cat", "dragon", "dog", "guitar")]   // medium and hard
    public void A_swap_gives_the_next_pair_of_the_same_difficulty(int level, string first, string second, string newFirst, string newSecond)
    {
        var words = Manager(s_overlapping, easy: Words("sun", "fish", "moon"));

        Assert.Equal([newFirst, newSecond], words.GetNextPairOfSameDifficulty(level, [first, second])!);
    }

    [Fact]
    public void A_swap_where_the_lists_hold_only_the_pair_itself_gives_nothing()
    {
        var words = Manager(s_overlapping, easy: Words("sun", "fish"));

        Assert.Null(words.GetNextPairOfSameDifficulty(2, ["sun", "fish"]));
        // "fish" would be free here, so the null comes from the pair having only one word.
        Assert.Null(words.GetNextPairOfSameDifficulty(2, ["sun"]));
    }
}
