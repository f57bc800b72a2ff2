/*
 * Checks the timed replay of a sketch by AutoDrawingPlayer, along with SketchFitter, which scales
 * a sketch to the draw area. A test puts a sketch straight into the parser's lists with Offer,
 * begins with Start, then moves time by stepping the host or the player itself. A run passes
 * through a start delay, strokes drawn against a replay clock with delays between them, and an end
 * delay, after which the callback raises _completed and the overlay goes off. Stopping in any of
 * these phases must suppress that ending.
 */
using System.Numerics;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.words;

public sealed class AutoDrawingPlayerTests : IDisposable
{
    private readonly SketchWorld _world = new();
    private readonly SceneObject _overlay;
    private readonly AutoDrawingPlayer _player;
    private int _completed;

    public AutoDrawingPlayerTests()
    {
        var canvas = new SceneObject("Canvas");
        _overlay = new SceneObject("Overlay", canvas);
        // The player sits on the canvas and the overlay is its child, so switching the overlay off
        // leaves the player's own object alone. The overlay's ActiveSelf then shows whether a run
        // reached its normal end.
        _player = canvas.AddComponent(new AutoDrawingPlayer { m_drawAreaSize = new Vector2(20, 20), m_topLevelCanvas = _overlay });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A stroke is three parallel rows: x, y and time in milliseconds. The rows are built as fresh
    /// lists because SketchFitter.Fit rewrites the coordinates in place.
    /// </summary>
    private static DataSet Sketch(params float[][][] strokes) => new() { word = "fish", drawing = strokes.Select(s => s.Select(l => l.ToList()).ToList()).ToList() };

    /// <summary>One stroke 20 by 20 with points at 0, 100 and 250 ms: the 20 × 20 area fits it unscaled.</summary>
    private static DataSet ThreePoints() => Sketch([[0, 10, 20], [0, 5, 20], [0, 100, 250]]);

    /// <summary>
    /// Bypasses the loader. Both words of the pair are "fish", so the sketch matches whichever one
    /// is picked. With null, no list is added and the player finds no sketch.
    /// </summary>
    private void Offer(DataSet? sketch)
    {
        _world.Parse.m_wordPairsThisLevel = [new("fish", "fish")];
        if (sketch is not null) _world.Parse.m_data.Add([sketch]);
    }

    /// <summary>
    /// Delays are in milliseconds, whereas the host and the player are stepped in seconds. With the
    /// defaults, only the sketch's own point times hold the replay back.
    /// </summary>
    private void Start(float timeMultiplier = 1, float startDelay = 0, float strokeDelay = 0, float endDelay = 0) =>
        _player.StartDrawing(new AIControl { timeMultiplier = timeMultiplier, startDelay = startDelay, strokeDelay = strokeDelay, endDelay = endDelay },
            0, () => _completed++);

    /// <summary>
    /// At normal speed the first frame puts the clock at 50 of 100 ms, half way to (10, 5), hence
    /// (5, 2.5). The second is at 100 of 250 ms, 0.4 of the way from there to (20, 20), hence (11,
    /// 9.5). At double speed the fractions are 1 and 0.8, giving (10, 5) and (18, 17).
    /// </summary>
    public static TheoryData<float, int[], Vector3[]> Paces => new()
    {
        // Steps on the first frame (the tip jumps to the second point), at 0.1 s and at 0.25 s.
        { 1f, [3, 4, 4, 4, -1], [new(0, 0, 0), new(5, 2.5f, 0), new(11, 9.5f, 0), new(20, 20, 0)] },
        // Twice the clock: one step on each of the first three frames.
        { 2f, [3, 4, -1], [new(0, 0, 0), new(10, 5, 0), new(18, 17, 0), new(20, 20, 0)] },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void One_point_is_taken_per_frame_once_the_replay_clock_reaches_its_time(float timeMultiplier, int[] positionsAfterFrame, Vector3[] line)
    {
        Offer(ThreePoints());
        Start(timeMultiplier);
        _world.Host.Step();   // the start delay ends and the first stroke begins
        var renderer = _player.lr!;

        var counts = new List<int>();
        foreach (var _ in positionsAfterFrame)
        {
            _player.Step(0.05f);
            // -1 records that the replay has ended. The line still exists then, so its count alone
            // would not show it.
            counts.Add(_player.m_startDrawing ? renderer.PositionCount : -1);
        }

        Assert.Equal(positionsAfterFrame, counts);
        Assert.Equal(line, renderer.Positions.ToArray().Select(p => new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), p.Z)));
    }

    /// <summary>
    /// In the first row the sketch is 200 wide and 100 high, so the axes would allow 400 / 200 = 2
    /// and 400 / 100 = 4. The smaller factor wins and the result is 400 by 200. An axis without
    /// extent is left out of the choice.
    /// </summary>
    public static TheoryData<DataSet, Vector2, float, Vector2> Fits => new()
    {
        { Sketch([[10, 210], [50, 150], [0, 10]]), new(400, 400), 2f, new(400, 200) },   // the width limits
        { Sketch([[0, 10], [0, 100], [0, 10]]), new(400, 400), 4f, new(40, 400) },       // the height limits
        { Sketch([[5, 5], [0, 100], [0, 10]]), new(400, 400), 4f, new(0, 400) },         // no width: the height decides
        { Sketch([[7], [9], [0]]), new(400, 400), 1f, new(0, 0) },                        // one point sits at the origin
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_sketch_is_fitted_from_the_origin_by_its_tighter_axis_and_fitting_again_changes_nothing(DataSet sketch, Vector2 area, float scale, Vector2 extent)
    {
        Assert.Equal(scale, SketchFitter.Fit(sketch, area.X, area.Y));
        var xs = sketch.drawing.SelectMany(s => s[DataSet.X_POS]).ToList();
        var ys = sketch.drawing.SelectMany(s => s[DataSet.Y_POS]).ToList();
        Assert.Equal((0f, 0f, extent.X, extent.Y), (xs.Min(), ys.Min(), xs.Max(), ys.Max()));

        // After the first fit the sketch starts at zero and its tighter axis fills the area, so a
        // second fit has nothing to change. xs was copied with ToList beforehand; a lazy query
        // would compare the sketch with itself.
        SketchFitter.Fit(sketch, area.X, area.Y);
        Assert.Equal(xs, sketch.drawing.SelectMany(s => s[DataSet.X_POS]));
    }

    [Fact]
    public void The_clock_stands_still_during_the_start_and_stroke_delays_and_strokes_become_lines_of_n_plus_one()
    {
        Offer(Sketch([[0, 20], [0, 20], [0, 50]], [[0, 10, 20], [20, 0, 20], [400, 450, 500]]));
        Start(startDelay: 500, strokeDelay: 500, endDelay: 1000);

        // 0.45 s stays just inside the 500 ms delay, so neither the clock nor the first line may
        // have started.
        _world.Host.StepSeconds(0.45f);
        Assert.Equal((0f, 0), (_player.m_drawTime, _player.m_children.Count));

        // The second line object appears before its stroke delay has run out, which makes it the
        // signal for sampling the frozen clock.
        Assert.True(_world.Host.RunUntil(() => _player.m_children.Count == 2));
        var frozen = _player.m_drawTime;
        _world.Host.StepSeconds(0.45f);
        Assert.Equal(frozen, _player.m_drawTime);

        Assert.True(_world.Host.RunUntil(() => !_player.m_startDrawing));
        // Strokes of two and three points give three and four positions. No camera is set here, so
        // the lines are still there to count once drawing ends.
        Assert.Equal([3, 4], _player.m_children.Select(c => c.GetComponent<Engine.Rendering.LineRenderer>()!.PositionCount));
        Assert.Equal(0, _completed);
        Assert.True(_world.Host.RunUntil(() => _completed == 1));
        Assert.False(_overlay.ActiveSelf);
    }

    [Fact]
    public void Stopping_mid_replay_freezes_the_strokes_drawn_so_far_and_never_calls_back()
    {
        Offer(ThreePoints());
        Start(endDelay: 200);
        _world.Host.Step(3);
        var line = _player.lr!;
        var drawn = line.PositionCount;

        _player.StopEndDelay();
        // The rest of the sketch and the end delay need under half a second, so two seconds would
        // expose a replay or callback that had survived the stop.
        _world.Host.StepSeconds(2);

        Assert.False(_player.m_startDrawing);
        Assert.False(_player.IsInEndDelay);
        Assert.Same(line, _player.lr);
        Assert.Equal(drawn, line.PositionCount);
        Assert.True(_overlay.ActiveSelf);
        Assert.Equal(0, _completed);
    }

    [Fact]
    public void Stopping_during_the_start_delay_never_begins_the_replay()
    {
        Offer(ThreePoints());
        Start(startDelay: 500);
        _world.Host.Step(3);

        _player.StopEndDelay();
        _world.Host.StepSeconds(2);

        // No line renderer was ever made, which shows that the stop cancelled the pending start as
        // well as the callback.
        Assert.Null(_player.lr);
        Assert.Equal(0, _completed);
    }

    [Fact]
    public void Stopping_during_the_end_delay_ends_it_and_leaves_the_overlay_on()
    {
        Offer(ThreePoints());
        Start(endDelay: 1000);
        // Waiting for the flag places the stop after drawing has finished but before the callback
        // is due.
        Assert.True(_world.Host.RunUntil(() => _player.IsInEndDelay));

        _player.StopEndDelay();
        _world.Host.StepSeconds(2);

        Assert.False(_player.IsInEndDelay);
        Assert.True(_overlay.ActiveSelf);
        Assert.Equal(0, _completed);
    }

    [Fact]
    public void Without_a_sketch_the_opponent_finishes_after_its_delays_with_an_empty_canvas()
    {
        Offer(null);
        Start(startDelay: 300, endDelay: 500);

        // The delays add up to 800 ms. Nothing may complete at 700 ms, and the ten-frame limit
        // below shows that no time is spent on a replay.
        _world.Host.StepSeconds(0.7f);
        Assert.Equal(0, _completed);
        Assert.True(_world.Host.RunUntil(() => _completed == 1, maxFrames: 10));

        Assert.Empty(_player.m_children);
        Assert.True(_world.Logs.Contains("finishes with an empty canvas"));
    }

    [Fact]
    public void The_finished_drawing_is_photographed_onto_the_canvas_meshes_and_its_strokes_removed()
    {
        var mesh = new SceneObject("Surface").AddComponent<Engine.Rendering.MeshRenderer>();
        _player.m_screenShotCamera = new SceneObject("Camera").AddComponent<ScreenShotCamera>();
        _player.m_meshesToApplyTexture = [mesh];
        Offer(ThreePoints());
        Start(endDelay: 500);

        // The picture has to be taken by the time the end delay starts, because the strokes are
        // removed and the meshes must show the drawing from then on.
        Assert.True(_world.Host.RunUntil(() => _player.IsInEndDelay));

        Assert.NotNull(mesh.Material.MainTexture);
        Assert.Empty(_player.m_children);
        // m_children is emptied at once, but the scene objects are checked a frame later to leave
        // room for deferred removal.
        _world.Host.Step();
        Assert.Empty(_player.m_drawAreaParent!.Children);
    }

    [Fact]
    public void The_draw_area_is_flipped_so_the_sketch_runs_down_the_canvas()
    {
        // The mirroring lies in the parent's scale, not in the points, which is why the line
        // positions expected above keep positive y values.
        Assert.Equal(-1f, _player.m_drawAreaParent!.Transform.LocalScale.Y);
    }
}
