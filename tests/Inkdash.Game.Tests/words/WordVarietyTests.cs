using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.words;

public sealed class WordVarietyTests
{
    private static readonly string[] s_list = ["sun", "fish", "tree", "cup"];

    private static string[] Split(string words) => words.Split(',', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    // drawn, this race, last race, the pair's first word → the word taken
    [InlineData(1, "", "", null, "fish")]                       // nothing used: the drawn word
    [InlineData(1, "fish", "", null, "tree")]                   // used this race: the next word
    [InlineData(1, "", "fish,tree", null, "cup")]               // used last race: on past both
    [InlineData(3, "cup", "", null, "tree")]                    // at the end: back from the drawn word
    [InlineData(1, "fish,tree,cup", "sun", null, "sun")]        // only last race's word is left: this race never repeats
    [InlineData(2, "sun,fish", "tree,cup", "fish", "tree")]     // every word used: new to this race wins over new to both
    [InlineData(3, "sun,fish,tree,cup", "", "cup", "tree")]     // all used this race: at least not the pair's other word
    [InlineData(0, "sun,fish,tree,cup", "", null, "sun")]       // all used, no pair word: the drawn word
    public void A_draw_moves_on_to_a_word_the_races_have_not_asked_for(int drawn, string thisRace, string lastRace, string? pairFirst, string taken)
    {
        var variety = new WordVariety();
        variety.MarkUsed(Split(lastRace));
        variety.NextRace();
        variety.MarkUsed(Split(thisRace));

        Assert.Equal(taken, s_list[variety.Choose(s_list, drawn, pairFirst)]);
    }

    [Fact]
    public void A_race_never_repeats_a_word_and_the_next_race_asks_for_new_ones()
    {
        using var host = new HeadlessHost();
        var ids = Enumerable.Range(0, 12).Select(i => "w" + i).ToArray();
        var words = new SceneObject("Words").AddComponent(new WordsManager
        {
            m_easyWords = ids.Select(id => new WordAccessor(id, id)).ToList(),
        });
        SharedRandom.InitState(7);

        var races = Enumerable.Range(0, 20).Select(_ =>
        {
            var race = Enumerable.Range(0, 3).SelectMany(_ => words.GetRandomDrawingsForStage(0)).ToList();
            GameplayEvents.SendLevelGeneratedEvent();
            return race;
        }).ToList();

        Assert.All(races, race => Assert.Equal(race.Count, race.Distinct().Count()));
        Assert.All(races.Zip(races.Skip(1)), pair => Assert.Empty(pair.First.Intersect(pair.Second)));
    }
}
