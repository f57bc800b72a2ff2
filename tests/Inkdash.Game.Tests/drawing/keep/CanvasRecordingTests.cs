/*
 * Checks the recorder behind a canvas visit, fed directly with points and times in seconds,
 * without a scene or host. A visit runs from Open, through strokes, guesses and perhaps
 * Recognised, to Close, which returns the drawing or null. Two clocks matter: stroke and guess
 * times count from the first point, recognition time from the opening.
 */
using System.Numerics;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing.keep;

public sealed class CanvasRecordingTests
{
    [Fact]
    public void Points_become_dataset_units_from_the_top_left_with_times_from_the_first_point()
    {
        var drawing = KeptDrawings.Make();
        var first = drawing.Sketch.drawing[0];
        // The canvas is 1.25 by 1, so x -0.5 becomes (-0.5 + 0.625) * 1000 = 125, and y 0.4
        // becomes (0.5 - 0.4) * 1000 = 100 because y is flipped.
        Assert.Equal([125f, 1125f], first[DataSet.X_POS]);
        Assert.Equal([100f, 100f], first[DataSet.Y_POS]);
        Assert.Equal([0f, 100f], first[DataSet.TIME]);
        Assert.Equal([500f, 750f], drawing.Sketch.drawing[1][DataSet.TIME]);
        // The guesses came at 11.3 and 12 with the first point at 10.5, hence 800 and 1500;
        // counted from the opening at 10 they would be 1300 and 2000.
        Assert.Equal([800f, 1500f], drawing.Facts.guesses.Select(g => g.t));
        Assert.Equal("2026-12-25 02:30:00.00000 UTC", drawing.Sketch.timestamp);
        Assert.Equal((3, 1234L, "dog"), (drawing.Facts.level, drawing.Facts.race, drawing.Facts.other_word));
    }

    /// <summary>
    /// Without a Recognised call the time stays at -1, which marks a drawing as having none.
    /// </summary>
    [Theory]
    [InlineData(2.5, true, 2500f)]
    [InlineData(null, false, -1f)]
    public void Recognition_time_counts_from_the_canvas_opening(double? seconds, bool recognised, float ms)
    {
        var drawing = KeptDrawings.Make(seconds: seconds);
        Assert.Equal((recognised, ms), (drawing.Recognized, drawing.Facts.recognition_ms));
    }

    [Fact]
    public void A_wipe_drops_the_ink_and_guesses_but_not_the_visit()
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1.25f, 1f), 0);
        recording.BeginStroke(Vector3.Zero, 1);
        recording.Guess("dog", 0.5f, 1.5);
        recording.Wipe();
        Assert.True(recording.IsOpen);
        Assert.Null(recording.LastGuessAmong(["dog"]));
        recording.BeginStroke(Vector3.Zero, 4);
        recording.AddPoint(Vector3.UnitX * 0.1f, 4.2);
        recording.Recognised(5);
        var drawing = recording.Close("cat", "dog", 0, 0, KeptDrawings.When)!;
        // The first point after the wipe, at 4, becomes the new zero, so 4.2 is 200 ms.
        // Recognition still counts from the opening at 0 and gives 5000.
        Assert.Equal([0f, 200f], drawing.Sketch.drawing.Single()[DataSet.TIME]);
        Assert.Equal(5000f, drawing.Facts.recognition_ms);
        Assert.False(recording.IsOpen);
    }

    [Fact]
    public void A_visit_without_ink_keeps_nothing_and_nothing_is_taken_while_closed()
    {
        var recording = new CanvasRecording();
        // This stroke comes before Open and must leave no ink behind in the visit that follows.
        recording.BeginStroke(Vector3.Zero, 0);
        recording.Open(new Vector2(1, 1), 0);
        Assert.False(recording.HasInk);
        Assert.Null(recording.Close("cat", "dog", 0, 0, KeptDrawings.When));
        // The first Close ended the visit, so this one covers closing a recording that is already
        // closed.
        Assert.Null(recording.Close("cat", "dog", 0, 0, KeptDrawings.When));
    }

    [Fact]
    public void The_drawn_word_is_the_latest_guess_naming_one_of_the_pair()
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1, 1), 0);
        recording.BeginStroke(Vector3.Zero, 0);
        recording.Guess("dog", 0.3f, 1);
        recording.Guess("cat", 0.3f, 2);
        recording.Guess("tree", 0.3f, 3);
        // "tree" is newer but not in the pair, so the search passes over it to "cat", which is
        // newer than "dog".
        Assert.Equal("cat", recording.LastGuessAmong(["cat", "dog"]));
    }
}
