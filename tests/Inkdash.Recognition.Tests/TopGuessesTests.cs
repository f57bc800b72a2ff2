/*
 * Checks how TopGuesses.Of ranks a probability array: each case gives scores for the labels a to d
 * by position, how many guesses to ask for, and the names expected in order.
 */
namespace Inkdash.Recognition.Tests;

public class TopGuessesTests
{
    private static readonly string[] Labels = ["a", "b", "c", "d"];

    public static TheoryData<string, float[], int, string[]> Cases => new()
    {
        { "best first", [0.1f, 0.6f, 0.05f, 0.25f], 4, ["b", "d", "a", "c"] },
        { "fewer asked than classes", [0.1f, 0.6f, 0.05f, 0.25f], 2, ["b", "d"] },
        { "more asked than classes", [0.7f, 0.3f, 0f, 0f], 9, ["a", "b", "c", "d"] },
        { "ties keep label order", [0.2f, 0.3f, 0.2f, 0.3f], 3, ["b", "d", "a"] },
        { "a not-a-number comes last", [float.NaN, 0.1f, 0.9f, 0f], 4, ["c", "b", "d", "a"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_best_classes_come_first(string because, float[] probabilities, int count, string[] expected)
    {
        var guesses = TopGuesses.Of(probabilities, Labels, count);
        Assert.True(expected.SequenceEqual(guesses.Select(g => g.Name)), $"{because}: {string.Join(",", guesses.Select(g => g.Name))}");
        // Array.IndexOf maps a guess back to its class position. The NaN guess passes as well,
        // because Assert.Equal treats NaN as equal to NaN.
        Assert.All(guesses, g => Assert.Equal(probabilities[Array.IndexOf(Labels, g.Name)], g.Prob));
    }
}
