/*
 * Pins the text form of strokes, nested JSON lists with X before Y, by writing known strokes and
 * by parsing good and bad texts.
 */
using Inkdash.Game;
using Inkdash.Recognition;

namespace Inkdash.Game.Tests.drawing;

public class StrokeTextTests
{
    [Fact]
    public void Writes_strokes_as_nested_integer_lists()
    {
        var strokes = new List<GridStroke> { new([0, 255], [254, 127]), new([10, 10], [-1, 200]) };
        Assert.Equal("[[[0,255],[254,127]],[[10,10],[-1,200]]]", StrokeText.Write(strokes));
        Assert.Equal("[]", StrokeText.Write([]));
    }

    [Fact]
    public void Reads_back_what_it_writes_and_ignores_dataset_timings()
    {
        // The second stroke carries a third list, as timed dataset strokes do; parsing accepts it
        // and keeps only X and Y.
        Assert.True(StrokeText.TryParse("[[[0,255],[254,127]],[[1.5,2,3],[4,5,6],[0,16,40]]]", out var strokes, out _));
        Assert.Equal(2, strokes.Count);
        Assert.Equal([0f, 255f], strokes[0].X);
        Assert.Equal([254f, 127f], strokes[0].Y);
        Assert.Equal([1.5f, 2f, 3f], strokes[1].X);
        Assert.Equal([4f, 5f, 6f], strokes[1].Y);
    }

    /// <summary>
    /// The case ending in 5 holds a valid stroke before the bad item, so the empty result also
    /// proves that strokes already parsed are not handed out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"x\":[1]}")]
    [InlineData("[[[1,2]]]")]
    [InlineData("[[[1,2],[3]]]")]
    [InlineData("[[[1,\"a\"],[3,4]]]")]
    [InlineData("[[[1,2],[3,4]],5]")]
    [InlineData("[[[1,2],[3,4]]")]
    public void Refuses_texts_that_are_not_drawings(string text)
    {
        Assert.False(StrokeText.TryParse(text, out var strokes, out var error));
        Assert.Empty(strokes);
        Assert.NotEqual("", error);
    }
}
