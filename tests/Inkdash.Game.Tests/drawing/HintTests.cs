/*
 * Tests the hint schedule alone with time fed by hand, and the ghost sketch on a canvas built from
 * the player template and moved on by a headless host. The schedule tests need no frames: they
 * call Advance and look at the step it returns. The ghost tests play a short two-stroke sketch,
 * step the host, then read the drawn points, the line renderers or the captured picture. xUnit
 * makes a new instance for each test, so no test sees another's host.
 */
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

/// <summary>The hint schedule of one canvas and the ghost sketch on the player's canvas.</summary>
public sealed class HintTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly ClientHintSettings s_settings = new() { ghostHintSeconds = 12f, newWordsSeconds = 25f };

    [Theory]
    [InlineData(5f, -1f, HintStep.NONE)]
    [InlineData(11.9f, -1f, HintStep.NONE)]
    [InlineData(12.1f, -1f, HintStep.GHOST)]
    [InlineData(24.9f, -1f, HintStep.GHOST)]
    [InlineData(25.1f, -1f, HintStep.NEW_WORDS)]
    [InlineData(60f, -1f, HintStep.NEW_WORDS)]
    [InlineData(60f, 11f, HintStep.NONE)]       // accepted before the ghost: no hint ever
    [InlineData(60f, 20f, HintStep.GHOST)]      // accepted after the ghost: no button
    public void Hints_come_at_their_drawing_times_and_never_after_acceptance(float seconds, float acceptedAt, HintStep given)
    {
        var schedule = new HintSchedule(s_settings);
        schedule.Start();
        var steps = new List<HintStep>();
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            // Once the time is reached, Stop runs again on every later round, so repeated calls
            // must leave Given as it was.
            if (acceptedAt >= 0 && t >= acceptedAt) schedule.Stop();
            if (schedule.Advance(0.1f) is not HintStep.NONE and var step) steps.Add(step);
        }
        Assert.Equal(given, schedule.Given);
        // The steps must arrive in order without repeats: NEW_WORDS expects GHOST then NEW_WORDS,
        // and NONE expects an empty list. This relies on the enum numbering its steps from 1 in
        // the order they are given.
        Assert.Equal(Enumerable.Range(1, (int)given).Select(i => (HintStep)i), steps);
    }

    [Fact]
    public void A_long_frame_gives_the_steps_one_at_a_time_and_a_new_canvas_starts_over()
    {
        var schedule = new HintSchedule(s_settings);
        // Time before Start does not count, so even 30 s gives nothing here.
        Assert.Equal(HintStep.NONE, schedule.Advance(30f));
        schedule.Start();
        Assert.Equal(HintStep.GHOST, schedule.Advance(30f));
        // The 30 s above passed both 12 and 25, but one call returns one step; the second comes on
        // the next call even with no time added.
        Assert.Equal(HintStep.NEW_WORDS, schedule.Advance(0f));
        Assert.Equal(HintStep.NONE, schedule.Advance(0f));
        schedule.Start();
        // Start dropped the 30 s already counted: 1 s is again below the 12 s of the ghost.
        Assert.Equal(HintStep.NONE, schedule.Advance(1f));
    }

    /// <summary>
    /// Each stroke holds its x values, y values and times in milliseconds, so the second stroke
    /// begins 0.4 s after the first ends.
    /// </summary>
    private static DataSet Sketch() => new()
    {
        word = "banana",
        drawing =
        [
            [[0, 100, 200], [0, 50, 0], [0, 100, 200]],
            [[0, 200], [100, 100], [600, 700]],
        ],
    };

    [Fact]
    public void The_ghost_draws_the_sketch_in_its_rhythm_inside_the_canvas_and_leaves_the_record_alone()
    {
        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();
        var ghost = canvas.m_ghost!;
        var sketch = Sketch();
        ghost.Play(sketch, speed: 2f, alpha: 0.4f);
        _host.Step();
        Assert.Equal(1, ghost.DrawnPoints);
        _host.StepSeconds(0.1f);   // 0.2 s of sketch time at double speed
        Assert.Equal(3, ghost.DrawnPoints);
        // Now 0.4 s have passed, which is 0.8 s of sketch time and beyond the last point at 700
        // ms.
        _host.StepSeconds(0.3f);
        Assert.Equal(5, ghost.DrawnPoints);

        var lines = ghost.SceneObject.Children.Select(c => c.GetComponent<LineRenderer>()).OfType<LineRenderer>().ToList();
        Assert.Equal(2, lines.Count);
        // Alpha is mixed into the colour: 0.4 goes 40 % of the way from white to m_color.
        Assert.All(lines, l => Assert.Equal(Engine.Core.Color.Lerp(Engine.Core.Color.White, ghost.m_color, 0.4f), l.Color));
        var points = lines.SelectMany(l => l.Positions.ToArray()).ToList();
        Assert.All(points, p =>
        {
            Assert.InRange(MathF.Abs(p.X), 0f, canvas.m_size.X / 2);
            Assert.InRange(MathF.Abs(p.Y), 0f, canvas.m_size.Y / 2);
            Assert.True(p.Z < 0f, "the ghost lies behind the ink");
        });
        // Fitting the sketch to the canvas must work on other lists than the record's own.
        Assert.Equal(new List<float> { 0, 100, 200 }, sketch.drawing[0][DataSet.X_POS]);
        Assert.Empty(canvas.Strokes);
    }

    [Fact]
    public void The_ghost_is_gone_before_the_drawing_is_photographed_and_when_new_words_come()
    {
        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();
        var player = new SceneObject("Player", active: false).AddComponent<PlayerController>();
        canvas.EnableCanvas();
        canvas.m_ghost!.Play(Sketch(), 1f, 0.4f);
        _host.StepSeconds(1f);
        GameplayEvents.SendWordsSwapping(true);
        Assert.False(canvas.m_ghost.IsShowing);
        GameplayEvents.SendWordsSwapping(false);

        canvas.m_ghost.Play(Sketch(), 1f, 0.4f);
        _host.StepSeconds(1f);
        // The lines are collected while the ghost still shows, so the same objects can be checked
        // after it is hidden.
        var ghostLines = canvas.m_ghost.SceneObject.Children.Where(c => c.Name == "GhostStroke").ToList();
        Assert.Equal(2, ghostLines.Count);
        // This one event both hides the ghost and takes the picture, with no host step in between.
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);
        Assert.False(canvas.m_ghost.IsShowing);
        Assert.All(ghostLines, l => Assert.False(l.ActiveSelf));
        Assert.NotNull(canvas.CapturedPicture);
    }
}
