using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.UI;

public class TextLayoutTests
{
    // The approximate measurer makes every character 0.55 em wide: at size 10, 5.5 units.
    private static readonly ApproximateTextMeasurer s_measurer = new();

    [Theory]
    [InlineData("one two three", false, 0f, new[] { "one two three" })]
    [InlineData("one\ntwo", false, 0f, new[] { "one", "two" })]
    [InlineData("one two three", true, 45f, new[] { "one two", "three" })] // "one two" is 38.5 wide
    [InlineData("one two three", true, 20f, new[] { "one", "two", "three" })]
    [InlineData("incomprehensibly long", true, 20f, new[] { "incomprehensibly", "long" })] // long words stay whole
    [InlineData("a b\nc d", true, 1000f, new[] { "a b", "c d" })]
    public void Lines_break_at_newlines_and_wrap_at_spaces(string text, bool wrap, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, wrap, width, FontFace.Body, 10, s_measurer));
    }
}
