using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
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
        eye.Transform.Position = new Vector3(0, 0, 3);
        _camera = eye.AddComponent<Camera>();
        _canvas = CanvasFixture.Create(out _board);
        GameplayEvents.StartedStroke += OnStarted;
        GameplayEvents.FinishedStroke += OnFinished;
        _host.Step();
    }

    public void Dispose()
    {
        GameplayEvents.StartedStroke -= OnStarted;
        GameplayEvents.FinishedStroke -= OnFinished;
        _host.Dispose();
    }

    private void OnStarted() => _started++;
    private void OnFinished() => _finished++;

    /// <summary>The screen pixel over a point of the canvas's face.</summary>
    private Vector2 At(float x, float y)
    {
        var p = _camera.WorldToScreenPoint(_canvas.Transform.TransformPoint(new Vector3(x, y, 0)));
        return new Vector2(p.X, p.Y);
    }

    private void Down(float x, float y) => _host.Input.PointerDown(At(x, y));
    private void Move(float x, float y) => _host.Input.PointerMove(At(x, y));
    private void Up(float x, float y) => _host.Input.PointerUp(At(x, y));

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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_leaves_a_dash_and_evaluates_once(bool withinOneStep)
    {
        _canvas.EnableCanvas();
        Down(0.1f, 0.2f);
        if (!withinOneStep) _host.Step();
        Up(0.1f, 0.2f);
        _host.Step();

        var stroke = Assert.Single(_canvas.Strokes);
        Assert.Equal(2, stroke.Count);
        AssertNear(new Vector3(0.1f, 0.2f, 0), stroke.Points[0]);
        AssertNear(new Vector3(0.15f, 0.2f, 0), stroke.Points[1]);
        Assert.Equal((1, 1), (_started, _finished));
        Assert.Equal("[[[0,255],[254,254]]]", _canvas.GetStringOutPut());
        Assert.Equal(6, _canvas.LastEvaluation!.Data.Length);
    }

    [Fact]
    public void A_pointer_that_goes_down_outside_the_rectangle_draws_nothing()
    {
        _canvas.EnableCanvas();
        Stroke(0.7f, 0f, 0.2f, 0f, 0f, 0f);

        Assert.Empty(_canvas.Strokes);
        Assert.Equal((0, 0), (_started, _finished));
        Assert.Null(_canvas.GetStringOutPut());
    }

    [Fact]
    public void Leaving_the_rectangle_and_coming_back_joins_exit_and_return_with_one_straight_segment()
    {
        _canvas.EnableCanvas();
        Stroke(-0.4f, 0f, -0.2f, 0f, 0.9f, 0f, 0.9f, 0.3f, 0.2f, 0.3f, 0.3f, 0.1f);

        var stroke = Assert.Single(_canvas.Strokes);
        Assert.Equal(4, stroke.Count);
        AssertNear(new Vector3(-0.2f, 0, 0), stroke.Points[1]);
        AssertNear(new Vector3(0.2f, 0.3f, 0), stroke.Points[2]);
        var shown = stroke.Line.Positions.ToArray();
        var exit = Array.FindIndex(shown, p => Vector3.Distance(p, stroke.Points[1]) < 1e-4f);
        AssertNear(stroke.Points[2], shown[exit + 1]);
    }

    [Fact]
    public void Points_closer_than_the_minimum_step_are_skipped()
    {
        _canvas.EnableCanvas();
        Stroke(0f, 0f, 0.002f, 0f, 0.004f, 0f, 0.0045f, 0f);

        Assert.Equal(2, _canvas.Strokes[0].Count);
    }

    [Fact]
    public void Clear_removes_every_stroke_and_the_canvas_keeps_taking_input()
    {
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);
        Down(0f, -0.3f);
        _host.Step();
        var drawing = _canvas.CurrentStroke!;

        GameplayEvents.SendClearPressed();
        Move(0f, 0.3f);
        Up(0f, 0.3f);
        _host.Step();

        Assert.Empty(_canvas.Strokes);
        Assert.True(drawing.IsDestroyed);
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

        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, opponent);
        Assert.Single(_canvas.Strokes);
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);

        Assert.NotNull(_canvas.CapturedPicture);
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

        GameplayEvents.SendWordsSwapping(false);
        Stroke(-0.3f, 0.2f, 0.3f, 0.2f);
        Assert.Single(_canvas.Strokes);
    }

    [Fact]
    public void A_destroyed_canvas_takes_its_strokes_and_subscriptions_with_it()
    {
        var before = GameplayEvents.SubscriberCount;
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0f);
        var stroke = _canvas.Strokes[0];

        _canvas.SceneObject.Destroy();
        _host.Step();

        Assert.True(stroke.IsDestroyed);
        Assert.Equal(before - 4, GameplayEvents.SubscriberCount);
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
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = eye.AddComponent<Camera>();
        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();
        canvas.Transform.Position = new Vector3(0.75f, 0.75f, 12f);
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
        Assert.True(left.X < right.X && left.Y < right.Y);

        _host.Input.PointerDown(left);
        _host.Step();
        _host.Input.PointerUp(right);
        _host.Step();

        // Screen left is grid x 0 and the higher end has the smaller grid y: the drawing is not mirrored.
        var kept = canvas.LastEvaluation!.Strokes[0];
        Assert.Equal(0, kept.X[0]);
        Assert.InRange(kept.X[1], 254, 255);
        Assert.Equal((127, 254), (kept.Y[0], kept.Y[1]));
        var stroke = canvas.Strokes[0];
        Assert.True(stroke.SceneObject.Transform.TransformPoint(stroke.Points[0]).Z < canvas.Transform.Position.Z - 0.02f, "the ink lies in front of the board, towards the camera");
    }
}
