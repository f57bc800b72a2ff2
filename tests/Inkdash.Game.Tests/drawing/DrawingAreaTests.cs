/*
 * Tests drawing with the pointer, from screen input to stored strokes, captured picture and broken
 * board. The first class uses the bare fixture canvas: its helpers turn canvas points into screen
 * pixels, feed them to the host's input and step, after which the tests read Strokes and the
 * started and finished counts. The other two classes build the game's own canvas or board to check
 * orientation, the hint and the shards. Game-wide changes arrive through the static
 * GameplayEvents, which act on the canvas at once, while pointer input takes effect only when the
 * host steps.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

public sealed class DrawingAreaTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly DrawingArea _canvas;
    private readonly MeshRenderer _board;
    private int _started;
    private int _finished;

    public DrawingAreaTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        // An unrotated camera looks along -Z, so from z = 3 it sees the canvas face, which points
        // to +Z.
        eye.Transform.Position = new Vector3(0, 0, 3);
        _camera = eye.AddComponent<Camera>();
        _canvas = CanvasFixture.Create(out _board);
        GameplayEvents.StartedStroke += OnStarted;
        GameplayEvents.FinishedStroke += OnFinished;
        // Lets the new components start before a test uses them or counts event subscribers.
        _host.Step();
    }

    public void Dispose()
    {
        // The events are static and would otherwise keep this instance alive and go on calling it
        // during later tests.
        GameplayEvents.StartedStroke -= OnStarted;
        GameplayEvents.FinishedStroke -= OnFinished;
        _host.Dispose();
    }

    private void OnStarted() => _started++;
    private void OnFinished() => _finished++;

    /// <summary>The screen pixel over a point of the canvas's face.</summary>
    private Vector2 At(float x, float y)
    {
        // Goes from canvas space to world space to pixels, the reverse of what the canvas does
        // with the pointer, so tests can speak in canvas units.
        var p = _camera.WorldToScreenPoint(_canvas.Transform.TransformPoint(new Vector3(x, y, 0)));
        return new Vector2(p.X, p.Y);
    }

    private void Down(float x, float y) => _host.Input.PointerDown(At(x, y));
    private void Move(float x, float y) => _host.Input.PointerMove(At(x, y));
    private void Up(float x, float y) => _host.Input.PointerUp(At(x, y));

    /// <summary>
    /// Takes x, y pairs: the first presses, each later one moves, and the release repeats the last.
    /// It needs at least one full pair. The step after each event makes the canvas see every
    /// position instead of just the latest.
    /// </summary>
    private void Stroke(params float[] xy)
    {
        Down(xy[0], xy[1]);
        _host.Step();
        for (var i = 2; i < xy.Length; i += 2)
        {
            Move(xy[i], xy[i + 1]);
            _host.Step();
        }
        Up(xy[^2], xy[^1]);
        _host.Step();
    }

    /// <summary>
    /// Points travel to pixels and back, so they return with small rounding errors and cannot be
    /// compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_leaves_a_dash_and_evaluates_once(bool withinOneStep)
    {
        _canvas.EnableCanvas();
        Down(0.1f, 0.2f);
        // In the other case press and release reach the canvas in the same step, and the tap must
        // still not be lost.
        if (!withinOneStep) _host.Step();
        Up(0.1f, 0.2f);
        _host.Step();

        var stroke = Assert.Single(_canvas.Strokes);
        Assert.Equal(2, stroke.Count);
        AssertNear(new Vector3(0.1f, 0.2f, 0), stroke.Points[0]);
        // A single point would show no line, so the tap gets a second point 0.05 to the right. In
        // the text that width is stretched to 0 to 255, while both y values are equal because the
        // dash has no height.
        AssertNear(new Vector3(0.15f, 0.2f, 0), stroke.Points[1]);
        Assert.Equal((1, 1), (_started, _finished));
        Assert.Equal("[[[0,255],[254,254]]]", _canvas.GetStringOutPut());
        Assert.Equal(6, _canvas.LastEvaluation!.Data.Length);
    }

    [Fact]
    public void A_pointer_that_goes_down_outside_the_rectangle_draws_nothing()
    {
        _canvas.EnableCanvas();
        // The press at x = 0.7 lies beyond the edge at 0.625. Moving inside afterwards does not
        // start a stroke, because only a press inside does.
        Stroke(0.7f, 0f, 0.2f, 0f, 0f, 0f);

        Assert.Empty(_canvas.Strokes);
        Assert.Equal((0, 0), (_started, _finished));
        Assert.Null(_canvas.GetStringOutPut());
    }

    [Fact]
    public void Leaving_the_rectangle_and_coming_back_joins_exit_and_return_with_one_straight_segment()
    {
        _canvas.EnableCanvas();
        // Six positions, of which the two at x = 0.9 are outside, leave four points. Leaving does
        // not end the stroke while the pointer is held.
        Stroke(-0.4f, 0f, -0.2f, 0f, 0.9f, 0f, 0.9f, 0.3f, 0.2f, 0.3f, 0.3f, 0.1f);

        var stroke = Assert.Single(_canvas.Strokes);
        Assert.Equal(4, stroke.Count);
        AssertNear(new Vector3(-0.2f, 0, 0), stroke.Points[1]);
        AssertNear(new Vector3(0.2f, 0.3f, 0), stroke.Points[2]);
        var shown = stroke.Line.Positions.ToArray();
        // Finds the exit point in the line as displayed and requires the return point right after
        // it, so no position may be inserted between them.
        var exit = Array.FindIndex(shown, p => Vector3.Distance(p, stroke.Points[1]) < 1e-4f);
        AssertNear(stroke.Points[2], shown[exit + 1]);
    }

    [Fact]
    public void The_paper_under_the_word_ribbon_takes_no_ink_while_the_ribbon_is_in()
    {
        // The banner's bottom edge crosses the face at y = 0.2 (the face runs from -0.5 to 0.5).
        var edge = At(0f, 0.2f);
        var slot = new SceneObject("Slot", UICanvas.Create("UI").SceneObject);
        // Screen y grows downwards, so the slot's top is one ribbon height above the edge and its
        // left side half a ribbon width to the left. That puts the middle of the banner's bottom
        // edge exactly on the chosen pixel.
        slot.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(edge.X - RibbonTemplate.SIZE.X / 2, edge.Y - RibbonTemplate.SIZE.Y), RibbonTemplate.SIZE);
        var ribbon = RibbonTemplate.Build(slot).GetRequiredComponent<Ribbon>();
        ribbon.WordPairSource = () => ["apple", "fish"];
        _host.Step();
        _canvas.EnableCanvas();
        var veil = ribbon.SceneObject.GetComponentInChildren<PaperVeil>()!;
        Stroke(0f, 0.3f, 0.1f, 0.3f);
        Assert.Single(_canvas.Strokes); // the banner is away: all of the paper draws
        Assert.False(veil.m_image!.Enabled);

        ribbon.m_uiAnimator!.PlayAnimation(Ribbon.BANNERS_IN);
        _host.Step();
        // The limit is a screen height in pixels, and half a pixel of difference is allowed.
        Assert.Equal(edge.Y, _canvas.HiddenAboveY, 0.5f);
        // The hidden strip is shaded: from the paper's top edge down to the banner's bottom edge.
        Assert.True(veil.m_image.Enabled);
        var shaded = veil.SceneObject.GetComponent<RectTransform>()!;
        // The rectangle's local origin maps to its top left corner on screen and its size to the
        // bottom right, which are compared with the face's left top corner and with the banner's
        // edge at the face's right side.
        var top = Vector2.Transform(Vector2.Zero, shaded.LocalToScreen);
        var bottom = Vector2.Transform(shaded.Size, shaded.LocalToScreen);
        Assert.True(Vector2.Distance(At(-0.625f, 0.5f), top) < 0.5f, $"the shade starts at {top}");
        Assert.True(Vector2.Distance(new Vector2(At(0.625f, 0f).X, edge.Y), bottom) < 0.5f, $"the shade ends at {bottom}");
        Stroke(0f, 0.3f, 0.1f, 0.3f); // starts under the banner
        Assert.Single(_canvas.Strokes);
        Stroke(-0.2f, 0f, -0.2f, 0.35f, 0.2f, 0.35f, 0.2f, 0f); // up under the banner and back down
        // If the canvas had refused this stroke, the last one would be the earlier stroke at y =
        // 0.3, and the check below would fail.
        var stroke = _canvas.Strokes[^1];
        Assert.All(stroke.Points, p => Assert.True(p.Y <= 0.2f + 1e-3f, $"a point at {p} is hidden"));
    }

    [Fact]
    public void Points_closer_than_the_minimum_step_are_skipped()
    {
        _canvas.EnableCanvas();
        // The whole move covers 0.0045 units with gaps of at most 0.002, so four positions end as
        // two points.
        Stroke(0f, 0f, 0.002f, 0f, 0.004f, 0f, 0.0045f, 0f);

        Assert.Equal(2, _canvas.Strokes[0].Count);
    }

    [Fact]
    public void Clear_removes_every_stroke_and_the_canvas_keeps_taking_input()
    {
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);
        // Left unfinished on purpose, so that clearing meets one complete stroke and one still
        // being drawn.
        Down(0f, -0.3f);
        _host.Step();
        var drawing = _canvas.CurrentStroke!;

        GameplayEvents.SendClearPressed();
        Move(0f, 0.3f);
        Up(0f, 0.3f);
        _host.Step();

        Assert.Empty(_canvas.Strokes);
        Assert.True(drawing.IsDestroyed);
        // Counts only the first stroke. The pointer was still down when the canvas was cleared,
        // and its later move and release must neither finish the destroyed stroke nor begin
        // another.
        Assert.Equal(1, _finished);
        Stroke(0f, 0f, 0.2f, 0.2f);
        Assert.Single(_canvas.Strokes);
    }

    [Fact]
    public void The_players_correct_drawing_moves_onto_the_canvas_meshes_and_input_stops()
    {
        var opponent = new SceneObject("Opponent").AddComponent<RaceController>();
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0.2f);

        // The same state change from another racer must leave the player's drawing alone, so it is
        // sent first, while the strokes still exist.
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, opponent);
        Assert.Single(_canvas.Strokes);
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);

        Assert.NotNull(_canvas.CapturedPicture);
        // The picture is taken and applied within the event call, without a step. Clearing the
        // strokes has to come after the capture, or the board would show an empty drawing.
        Assert.Same(_canvas.CapturedPicture, _board.Material.MainTexture);
        Assert.Empty(_canvas.Strokes);
        Assert.False(_canvas.IsEnabled);
        Stroke(0f, 0f, 0.2f, 0.2f);
        Assert.Empty(_canvas.Strokes);
    }

    [Fact]
    public void A_disabled_canvas_ignores_the_pointer_and_enabling_starts_empty()
    {
        Stroke(-0.3f, 0f, 0.3f, 0f);
        Assert.Empty(_canvas.Strokes);

        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);
        // Enabling is also a reset: calling it on a canvas that is already enabled drops the
        // strokes present.
        _canvas.EnableCanvas();
        Assert.Empty(_canvas.Strokes);
    }

    [Fact]
    public void While_new_words_come_in_the_drawing_is_wiped_and_no_ink_is_taken()
    {
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);

        GameplayEvents.SendWordsSwapping(true);
        Assert.Empty(_canvas.Strokes);
        Stroke(-0.3f, 0.2f, 0.3f, 0.2f);
        Assert.Empty(_canvas.Strokes);

        // Input returns by itself when the swap ends; no further EnableCanvas call is needed.
        GameplayEvents.SendWordsSwapping(false);
        Stroke(-0.3f, 0.2f, 0.3f, 0.2f);
        Assert.Single(_canvas.Strokes);
    }

    [Fact]
    public void A_destroyed_canvas_takes_its_strokes_and_subscriptions_with_it()
    {
        // Read before enabling and after the setup step, so it includes the canvas's subscriptions
        // and the two made by this test.
        var before = GameplayEvents.SubscriberCount;
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);
        var stroke = _canvas.Strokes[0];

        _canvas.SceneObject.Destroy();
        _host.Step();

        Assert.True(stroke.IsDestroyed);
        // Seven is the number of handlers the canvas holds. It must change along with any
        // subscription added to or removed from the canvas, while this test's own two remain.
        Assert.Equal(before - 7, GameplayEvents.SubscriberCount);
    }
}

/// <summary>The lane canvas as the race sees it: from behind the runners, looking down +z.</summary>
public sealed class PlayerCanvasTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_stroke_drawn_left_to_right_on_screen_reads_left_to_right_and_lies_on_the_racers_side()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.Transform.Position = new Vector3(0.3f, 0.5f, -2.5f);
        // Half a turn around Y makes the camera look along +Z from its place behind the canvas's
        // racer side.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = eye.AddComponent<Camera>();
        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();
        canvas.Transform.Position = new Vector3(0.75f, 0.75f, 12f);
        // Moves the eye by the same offset as the canvas, to (1.05, 1.25, 9.5), so the view
        // between them stays as set up above.
        eye.Transform.Position += canvas.Transform.Position;
        _host.Step();
        canvas.EnableCanvas();
        Vector2 Screen(float x, float y)
        {
            var p = camera.WorldToScreenPoint(canvas.m_face!.Transform.TransformPoint(new Vector3(x, y, 0)));
            return new Vector2(p.X, p.Y);
        }
        var left = Screen(-0.4f, 0.2f);
        var right = Screen(0.4f, -0.2f);
        // Confirms the setup before drawing: the first point must be to the left and higher on
        // screen, where y grows downwards. Otherwise the grid checks below would not detect
        // mirroring.
        Assert.True(left.X < right.X && left.Y < right.Y);

        _host.Input.PointerDown(left);
        _host.Step();
        // No move is sent in between, so the release position itself has to become the second
        // point.
        _host.Input.PointerUp(right);
        _host.Step();

        // Screen left is grid x 0 and the higher end has the smaller grid y: the drawing is not mirrored.
        var kept = canvas.LastEvaluation!.Strokes[0];
        Assert.Equal(0, kept.X[0]);
        Assert.InRange(kept.X[1], 254, 255);
        // The stroke is 0.8 wide and 0.4 high and keeps its proportions: the width fills the
        // grid's 255, so the height takes about half, from 254 at the lower end to 127.
        Assert.Equal((127, 254), (kept.Y[0], kept.Y[1]));
        var stroke = canvas.Strokes[0];
        // The camera is at the smaller z, so ink in front of the board has a z below the canvas's,
        // here by more than 0.02.
        Assert.True(stroke.SceneObject.Transform.TransformPoint(stroke.Points[0]).Z < canvas.Transform.Position.Z - 0.02f, "the ink lies in front of the board, towards the camera");
    }
}

/// <summary>What the player's board shows around a capture and when it breaks.</summary>
public sealed class PlayerCanvasPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_hint_is_gone_at_the_first_strokes_start_and_is_off_when_the_picture_is_taken()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.Transform.Position = new Vector3(0, 0.15f, -2.5f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = eye.AddComponent<Camera>();
        var root = PlayerCanvasTemplate.Build(null);
        var canvas = root.GetRequiredComponent<DrawingArea>();
        var hint = root.GetComponentsInChildren<CanvasHintFigure>(includeInactive: true).Single();
        _host.Step();
        canvas.EnableCanvas();
        canvas.m_tipAnimator!.PlayAnimation(DrawingArea.TIP_INTRO);
        // Waits until the intro has fully played so the hint is known to be showing; without that,
        // finding it off later would prove nothing.
        _host.StepSeconds(CanvasHintFigure.TIP_INTRO_LENGTH);
        Assert.True(hint.m_label!.IsActiveAndEnabled);

        var centre = camera.WorldToScreenPoint(canvas.m_face!.Transform.Position);
        _host.Input.PointerDown(new Vector2(centre.X, centre.Y));
        _host.Step();
        Assert.False(hint.m_label.Enabled, "the hint still shows over the first stroke");

        _host.Input.PointerUp(new Vector2(centre.X + 40, centre.Y));
        _host.Step();
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);
        Assert.NotNull(canvas.CapturedPicture);
        // The capture happens inside the event call, so this reads the display's state straight
        // after the picture was taken.
        Assert.False(canvas.m_toplevelCanvas!.ActiveInHierarchy, "the display over the paper was in the picture");
    }

    [Fact]
    public void Each_piece_of_a_broken_board_carries_its_own_part_of_the_picture()
    {
        var board = new SceneObject("Board").AddComponent<CanvasBoard>();
        board.Build(Color.White);
        var picture = new Texture(4, 4);
        // Assigned before the board breaks, because the shards take over the texture the surface
        // has at that moment.
        board.SurfaceRenderer!.Material.MainTexture = picture;
        board.Shatter();
        var shards = board.SceneObject.FindChild("Pieces")!.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.Equal(CanvasShatter.COLUMNS * CanvasShatter.ROWS, shards.Count);
        var surface = MeshFactory.Box(CanvasBoard.WIDTH, CanvasBoard.HEIGHT, 0.04f);
        var parts = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var shard in shards)
        {
            Assert.Same(picture, shard.Material.MainTexture);
            // Normals pointing to -z select the side the camera sees; the smallest and largest
            // coordinates on it give the part of the picture this shard shows.
            var face = Enumerable.Range(0, shard.Mesh!.VertexCount).Where(i => shard.Mesh.Normals[i].Z < -0.9f).Select(i => shard.Mesh.Uvs[i]).ToList();
            parts.Add((face.Aggregate(Vector2.Min), face.Aggregate(Vector2.Max)));
            // A shard's corner shows what the board showed at the same place.
            var corner = Enumerable.Range(0, shard.Mesh.VertexCount).First(i => shard.Mesh.Normals[i].Z < -0.9f);
            // Each shard is shrunk to 0.96 of its cell to leave gaps, while its picture part
            // belongs to the full cell. Dividing undoes this: a corner at 0.48 from the centre
            // stands for the place at 0.5.
            var at = shard.Transform.LocalPosition + shard.Mesh.Positions[corner] / 0.96f;
            var expected = UvAt(surface, new Vector2(at.X, at.Y));
            Assert.True(Vector2.Distance(expected, shard.Mesh.Uvs[corner]) < 1e-3f, $"shard at {shard.Transform.LocalPosition} shows {shard.Mesh.Uvs[corner]}, the board showed {expected} there");
        }
        // Nine different ninths of the picture that together cover it.
        Assert.Equal(9, parts.Distinct().Count());
        // Limits each part's area to between 0.1 and about 0.112, around one ninth. With the parts
        // being distinct and their outer corners reaching (0, 0) and (1, 1), this rules out shards
        // that repeat the whole picture.
        Assert.All(parts, p => Assert.InRange((p.Max - p.Min).X * (p.Max - p.Min).Y, 1f / 9 * 0.9f, 1f / 9 * 1.01f));
        Assert.Equal(Vector2.Zero, parts.Select(p => p.Min).Aggregate(Vector2.Min), new Near(0.03f));
        Assert.Equal(Vector2.One, parts.Select(p => p.Max).Aggregate(Vector2.Max), new Near(0.03f));
    }

    /// <summary>The picture coordinates the whole board's -z face shows at a place on it (linear between its corners).</summary>
    private static Vector2 UvAt(Mesh surface, Vector2 at)
    {
        // Needs only two opposite corners, as u changes with x alone and v with y alone. Halfway
        // across, tx is 0.5 and u is the mean of both corners; a mirrored face works too, since
        // the difference may be negative.
        var face = Enumerable.Range(0, surface.VertexCount).Where(i => surface.Normals[i].Z < -0.9f).ToList();
        var (min, max) = (face.Select(i => surface.Positions[i]).Aggregate(Vector3.Min), face.Select(i => surface.Positions[i]).Aggregate(Vector3.Max));
        // Exact comparison is fine here because the minimum and maximum were taken from these same
        // vertices.
        var u0 = surface.Uvs[face.First(i => surface.Positions[i].X == min.X && surface.Positions[i].Y == min.Y)];
        var u1 = surface.Uvs[face.First(i => surface.Positions[i].X == max.X && surface.Positions[i].Y == max.Y)];
        var tx = (at.X - min.X) / (max.X - min.X);
        var ty = (at.Y - min.Y) / (max.Y - min.Y);
        return new Vector2(u0.X + (u1.X - u0.X) * tx, u0.Y + (u1.Y - u0.Y) * ty);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
