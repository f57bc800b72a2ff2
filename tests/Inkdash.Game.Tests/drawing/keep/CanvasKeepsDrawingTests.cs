/*
 * Drives the canvas with simulated pointer input in a headless host and checks what ends up in the
 * keeper's journal. The constructor builds a camera, the canvas, a source for the word pair and
 * the keeper, then steps once before any test acts. Strokes go in through screen coordinates,
 * gameplay events end the visit, and the journal is read back to see the stored drawing.
 */
using System.Numerics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Game.Tests.feedback;

namespace Inkdash.Game.Tests.drawing.keep;

/// <summary>The player's canvas hands each visit's drawing to the keeper, which stores it.</summary>
public sealed class CanvasKeepsDrawingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveStoreFixture _store = new();
    private readonly Camera _camera;
    private readonly DrawingArea _canvas;
    private readonly DrawingKeeper _keeper;

    private sealed class StageWords : Component, IPlayerStageWords
    {
        /// <summary>
        /// The keeper can only learn the pair through this component; the first word becomes the
        /// drawing's word and the second its other word.
        /// </summary>
        public string[]? CurrentWordPair() => ["cat", "dog"];
    }

    public CanvasKeepsDrawingTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        eye.Transform.Position = new Vector3(0, 0, 3);
        _camera = eye.AddComponent<Camera>();
        _canvas = CanvasFixture.Create(out _);
        new SceneObject("Race").AddComponent<StageWords>();
        _keeper = new SceneObject("Keeper").AddComponent<DrawingKeeper>();
        _host.Step();
    }

    public void Dispose()
    {
        _store.Dispose();
        _host.Dispose();
    }

    private void Stroke(float x0, float y0, float x1, float y1)
    {
        // Press, move and release each get a frame of their own, so the canvas sees them as
        // separate changes; a stroke therefore also moves the game clock on.
        _host.Input.PointerDown(At(x0, y0));
        _host.Step();
        _host.Input.PointerMove(At(x1, y1));
        _host.Step();
        _host.Input.PointerUp(At(x1, y1));
        _host.Step();
    }

    private Vector2 At(float x, float y)
    {
        // Canvas-local coordinates go to world space and then through the camera, because the
        // host's pointer works in screen positions.
        var p = _camera.WorldToScreenPoint(_canvas.Transform.TransformPoint(new Vector3(x, y, 0)));
        return new Vector2(p.X, p.Y);
    }

    private List<PlayerDrawing> Kept() => _keeper.Journal!.ReadNewestAsync().GetAwaiter().GetResult();

    [Fact]
    public void A_recognised_visit_is_kept_with_only_the_ink_left_after_a_clear()
    {
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0.2f);
        GameplayEvents.SendClearPressed();
        Stroke(0f, 0f, 0.2f, -0.2f);
        _host.StepSeconds(0.5f);
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);

        var drawing = Assert.Single(Kept());
        Assert.Equal(("cat", "dog", true), (drawing.Word, drawing.Facts.other_word, drawing.Recognized));
        var stroke = Assert.Single(drawing.Sketch.drawing);
        // Only the second stroke is left: x 0 and 0.2 become (0 + 0.625) * 1000 = 625 and 825. The
        // wiped stroke would have given 325 and 925. The tolerance of 1 absorbs the trip through
        // screen coordinates.
        Assert.Equal([625f, 825f], stroke[DataSet.X_POS], (a, b) => MathF.Abs(a - b) < 1f);
        // The half second stepped after the strokes counts, since the time runs from the opening
        // of the canvas.
        Assert.True(drawing.Facts.recognition_ms > 500, $"recognised after {drawing.Facts.recognition_ms} ms");
    }

    [Fact]
    public void An_abandoned_visit_with_ink_is_kept_unrecognised_and_one_without_ink_not_at_all()
    {
        // Opening twice and ending the game twice must still give one drawing: a visit without ink
        // adds nothing, and the second game over finds nothing left to store.
        _canvas.EnableCanvas();
        _canvas.EnableCanvas();
        Stroke(-0.3f, 0f, 0.3f, 0.2f);
        GameplayEvents.SendGameOverEvent();
        GameplayEvents.SendGameOverEvent();

        var drawing = Assert.Single(Kept());
        Assert.False(drawing.Recognized);
        Assert.Equal(-1f, drawing.Facts.recognition_ms);
    }
}
