/*
 * Checks how PointerScript.Build turns a recorded sketch into timed pointer samples. Stroke and
 * Sketch build the small recordings, and each test passes one to Build with a target rectangle,
 * then reads phases, positions and times off the returned list. Recorded times are in milliseconds
 * and script times in seconds, so 400 becomes 0.4.
 */
using System.Numerics;
using Inkdash.Engine.Input;
using Inkdash.Game;

namespace Inkdash.Autoplay.Tests;

public sealed class PointerScriptTests
{
    /// <summary>
    /// Without ts the stroke has two lists instead of three, which is the shape of a recording that
    /// carries no times.
    /// </summary>
    private static List<List<float>> Stroke(float[] xs, float[] ys, float[]? ts = null) =>
        ts is null ? [[.. xs], [.. ys]] : [[.. xs], [.. ys], [.. ts]];

    private static DataSet Sketch(params List<List<float>>[] strokes) => new() { word = "cat", key_id = "1", drawing = [.. strokes] };

    [Fact]
    public void A_sketch_fits_the_rectangle_keeping_its_shape_and_each_stroke_is_a_press_moves_and_a_release()
    {
        // 200 wide, 100 tall: into a 100x100 square it becomes 100x50, centred vertically.
        var sketch = Sketch(
            Stroke([0, 200], [0, 0], [0, 100]),
            Stroke([0, 200, 100], [100, 100, 50], [400, 500, 600]));
        var script = PointerScript.Build(sketch, new ScreenRect(50, 50, 100, 100));

        Assert.Equal([PointerPhase.Down, PointerPhase.Move, PointerPhase.Up, PointerPhase.Down, PointerPhase.Move, PointerPhase.Move, PointerPhase.Up],
            script.Select(s => s.Phase));
        Assert.Equal(new Vector2(50, 75), script[0].Position);
        Assert.Equal(new Vector2(150, 75), script[1].Position);
        // The scale is 100 / 200 = 0.5 and the 50 left over in height is split in two, so y = 100
        // lands at 50 + 25 + 100 * 0.5 = 125.
        Assert.Equal(new Vector2(50, 125), script[3].Position);
        Assert.Equal(new Vector2(100, 100), script[5].Position);
        Assert.Equal(script[5].Position, script[6].Position);
        Assert.Equal([0f, 0.1f, 0.1f, 0.4f, 0.5f, 0.6f, 0.6f], script.Select(s => MathF.Round(s.Time, 3)));
    }

    [Theory]
    [InlineData(2f, 0.3f)]
    [InlineData(0.5f, 1.2f)]
    public void The_speed_divides_the_recorded_times(float speed, float lastTime)
    {
        // The last sample is the release, which shares the time of the last point: 600 ms at speed
        // 2 is 0.3 s, at speed 0.5 it is 1.2 s.
        var script = PointerScript.Build(Sketch(Stroke([0, 10, 20], [0, 10, 0], [0, 300, 600])), new ScreenRect(0, 0, 100, 100), speed);
        Assert.Equal(lastTime, script[^1].Time, 3);
    }

    /// <summary>
    /// The number is how many strokes must survive. In the first case the empty stroke and the one
    /// holding NaN yield no press at all, which leaves the dot and the last stroke.
    /// </summary>
    public static TheoryData<string, DataSet, int> OddRecordings => new()
    {
        {
            "a dot, an empty and a broken stroke, and times from before the last release",
            Sketch(Stroke([5], [5], [0]), Stroke([], [], []), Stroke([1, float.NaN], [1, 2], [10, 20]), Stroke([0, 10], [0, 10], [0, 5])),
            2
        },
        { "simplified strokes without times", Sketch(Stroke([3, 4, 5], [3, 4, 5]), Stroke([0, 9], [9, 0])), 2 },
    };

    [Theory]
    [MemberData(nameof(OddRecordings))]
    public void Odd_recordings_still_give_an_orderly_script(string what, DataSet sketch, int strokes)
    {
        var script = PointerScript.Build(sketch, new ScreenRect(0, 0, 100, 100));

        Assert.Equal(strokes, script.Count(s => s.Phase == PointerPhase.Down));
        Assert.Equal(strokes, script.Count(s => s.Phase == PointerPhase.Up));
        Assert.All(script.Zip(script.Skip(1)), pair => Assert.True(pair.Second.Time >= pair.First.Time, what));
        // The search starts at 1 to pass over the first press at index 0, so the sample before the
        // hit is the first stroke's release.
        var secondDown = script.FindIndex(1, s => s.Phase == PointerPhase.Down);
        Assert.True(script[secondDown].Time >= script[secondDown - 1].Time + PointerScript.MIN_PEN_UP_SECONDS - 1e-4f, what);
        Assert.All(script, s => Assert.InRange(s.Position.X, 0, 100));
    }

    [Fact]
    public void Nothing_to_draw_or_nowhere_to_draw_gives_no_samples()
    {
        Assert.Empty(PointerScript.Build(Sketch(), new ScreenRect(0, 0, 100, 100)));
        Assert.Empty(PointerScript.Build(Sketch(Stroke([0, 1], [0, 1])), new ScreenRect(0, 0, 0, 100)));
        // The sketch is empty here too, so a speed of zero has to be refused before the early
        // return for nothing to draw.
        Assert.Throws<ArgumentOutOfRangeException>(() => PointerScript.Build(Sketch(), new ScreenRect(0, 0, 1, 1), 0));
    }
}
