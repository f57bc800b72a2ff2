using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.words;

public sealed class WordPairRuleTests
{
    private static readonly string[] s_easy = ["sun", "fish", "tree", "cup"];

    [Theory]
    [InlineData(1, "tree")]   // inside the list: the next word
    [InlineData(3, "tree")]   // at the end: the word before it, not the list's first
    public void A_second_draw_of_the_first_word_takes_the_next_word_or_at_the_end_the_one_before(int index, string second)
    {
        using var host = new HeadlessHost();
        var words = new SceneObject("Words").AddComponent(new WordsManager
        {
            m_easyWords = s_easy.Select(id => new WordAccessor(id, id.ToUpperInvariant())).ToList(),
            m_mediumWords = [],
            m_hardWords = [],
        });
        // A seed whose two draws from the four-word list both land on the index.
        var seed = Enumerable.Range(0, 10_000).First(s =>
        {
            SharedRandom.InitState(s);
            return SharedRandom.Range(0, s_easy.Length) == index && SharedRandom.Range(0, s_easy.Length) == index;
        });

        SharedRandom.InitState(seed);
        Assert.Equal([s_easy[index], second], words.GetRandomDrawingsForStage(0));
    }
}
