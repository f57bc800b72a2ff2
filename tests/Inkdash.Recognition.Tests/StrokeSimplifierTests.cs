using Inkdash.Recognition;

namespace Inkdash.Recognition.Tests;

public class StrokeSimplifierTests
{
    private static GridPoint[] Points(params int[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new GridPoint(xy[2 * i], xy[2 * i + 1])).ToArray();

    public static TheoryData<string, int[], double, int[]> Cases => new()
    {
        { "collinear points keep only the ends", [0, 0, 1, 1, 2, 2, 3, 3, 10, 10], 2, [0, 0, 10, 10] },
        { "fewer than three points are kept", [0, 0, 9, 9], 2, [0, 0, 9, 9] },
        { "a corner beyond the tolerance is kept", [0, 0, 50, 40, 100, 0], 2, [0, 0, 50, 40, 100, 0] },
        { "a bump within the tolerance is dropped", [0, 0, 50, 2, 100, 0], 2, [0, 0, 100, 0] },
        // Closed: the span runs to (0, 10), the last point unlike the first, which is itself only kept
        // when it is some span's farthest point; the closing point always stays.
        { "a closed stroke keeps its last point", [0, 0, 10, 0, 10, 10, 0, 10, 0, 0], 2, [0, 0, 10, 0, 10, 10, 0, 0] },
        { "a stroke back at its start keeps its two ends", [5, 5, 9, 9, 5, 5], 2, [5, 5, 5, 5] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Simplify(string because, int[] input, double tolerance, int[] expected)
    {
        var got = StrokeSimplifier.Simplify(Points(input), tolerance);
        Assert.True(Points(expected).SequenceEqual(got), because + ": " + string.Join(" ", got));
    }
}
