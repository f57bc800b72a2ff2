/*
 * Checks which kept drawing is chosen as the ghost for a pair of words, using a small fixed list
 * in which speed, recognition and word order pull in different directions.
 */
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing.keep;

public sealed class GhostPickTests
{
    private static PlayerDrawing Drawing(string id, string word, bool recognised, float ms) => new(
        new DataSet { key_id = id, word = word, recognized = recognised, drawing = [[[0f, 1f], [0f, 1f], [0f, 100f]]] },
        new DrawingFacts { recognition_ms = ms });

    private static readonly PlayerDrawing[] s_kept =
    [
        Drawing("cat-slow", "cat", true, 4000),
        Drawing("cat-fast", "cat", true, 1500),
        Drawing("cat-missed", "cat", false, -1),
        Drawing("dog-fast", "dog", true, 900),
        Drawing("fish-missed", "fish", false, -1),
    ];

    /// <summary>
    /// Word order comes before speed: "cat" first gives the 1500 ms cat although a dog took 900.
    /// "fish" has only an unrecognised drawing, so the choice falls to the second word.
    /// </summary>
    [Theory]
    [InlineData("cat", "dog", "cat-fast")]
    [InlineData("dog", "cat", "dog-fast")]
    [InlineData("fish", "dog", "dog-fast")]
    [InlineData("bus", "cat", "cat-fast")]
    [InlineData("fish", "bus", null)]
    public void Picks_the_fastest_recognised_drawing_of_the_first_word_then_the_second(string first, string second, string? expected) =>
        Assert.Equal(expected, GhostPick.Choose(s_kept, first, second)?.Sketch.key_id);

    [Fact]
    public void No_drawings_means_no_ghost() => Assert.Null(GhostPick.Choose([], "cat", "dog"));
}
