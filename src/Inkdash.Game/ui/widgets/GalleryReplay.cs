/*
 * Replays one stored drawing against a clock in milliseconds. Open builds a painter and a texture
 * from its pixels, then Restart puts the clock before the first moment; each Update paints the
 * span since the last frame, applies the texture and renews the robot's line until the end time is
 * reached. Close drops the drawing, which stops Update, while the texture is kept until the next
 * Open or OnDestroy destroys it.
 */
using System.Globalization;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The gallery's open drawing: replays it stroke by stroke at the pace it was drawn, with the robot's guesses
/// appearing when they came, then tells how it ended. "Save picture" writes it as a PNG and says where.
/// </summary>
public sealed class GalleryReplay : Component
{
    public const int WIDTH = 500;
    public const int HEIGHT = 400;

    private static readonly Logger s_log = Log.For("Gallery");

    public UIImage? m_picture;
    public UILabel? m_title;
    public UILabel? m_robot;
    public UILabel? m_status;

    private PlayerDrawing? _drawing;
    private SketchPainter? _painter;
    private Texture? _texture;
    /// <summary>
    /// The last moment painted, in ms; -1 means nothing is painted yet, so Update runs at least
    /// once even when _endMs is 0.
    /// </summary>
    private float _shownMs;
    private float _endMs;

    public bool IsPlaying => _drawing is not null && _shownMs < _endMs;

    public void Open(PlayerDrawing drawing)
    {
        _drawing = drawing;
        _texture?.Destroy();
        _painter = new SketchPainter(drawing.Sketch, WIDTH, HEIGHT);
        _texture = new Texture(WIDTH, HEIGHT, _painter.Pixels) { Name = "Replay " + drawing.Sketch.key_id };
        if (m_picture is not null)
        {
            m_picture.Texture = _texture;
            m_picture.Color = Color.White;
        }
        var when = DrawingPictures.DrawnAt(drawing).ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        if (m_title is not null) m_title.Text = $"{DrawingCaption.Word(drawing.Word)} — {when}";
        if (m_status is not null) m_status.Text = "";
        SceneObject.SetActive(true);
        s_log.Info($"Replaying a drawing of '{drawing.Word}' ({drawing.PointCount} points).");
        // Comes last because Restart needs the drawing, painter and texture set above.
        Restart();
    }

    public void Restart()
    {
        if (_drawing is null || _painter is null) return;
        _painter.Clear();
        _texture?.Apply();
        _shownMs = -1;
        // Max throws on an empty sequence of numbers, so a drawing without guesses takes 0.
        var lastGuess = _drawing.Facts.guesses.Count > 0 ? _drawing.Facts.guesses.Max(g => g.t) : 0;
        // A guess may come after the last stroke: with strokes ending at 4000 ms and a guess at
        // 4600, the replay runs to 4600.
        _endMs = MathF.Max(_painter.EndTime, lastGuess);
        if (m_robot is not null) m_robot.Text = "";
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        _drawing = null;
    }

    public void SavePicture()
    {
        // Without a status label nothing is written, since the outcome could not be told.
        if (_drawing is null || m_status is null) return;
        if (World.FindComponent<DrawingKeeper>()?.DataFolder is not { } folder)
        {
            m_status.Text = "No data folder to save into.";
            return;
        }
        // Only I/O and access failures become a status message; other exceptions pass to the
        // caller.
        try
        {
            var path = DrawingPictures.Save(folder, _drawing);
            m_status.Text = "Saved to " + path;
            s_log.Info($"Saved the picture {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_status.Text = "Could not save: " + e.Message;
            s_log.Error($"Saving a picture failed: {e.Message}");
        }
    }

    protected override void Update()
    {
        if (_drawing is null || _painter is null || _shownMs >= _endMs) return;
        // The first frame lands on 0 whatever its length. Later ones may overshoot: 2990 plus a 16
        // ms frame gives 3006, which ends a 3000 ms replay.
        var now = _shownMs < 0 ? 0 : _shownMs + Time.UnscaledDeltaTime * 1000f;
        _painter.Paint(_shownMs, now);
        _texture?.Apply();
        _shownMs = now;
        if (m_robot is not null) m_robot.Text = RobotText(_drawing, now);
        if (now >= _endMs) s_log.Info("The replay has finished.");
    }

    /// <summary>What the robot had said by <paramref name="ms"/>, and at the end how the drawing fared.</summary>
    private string RobotText(PlayerDrawing drawing, float ms)
    {
        // Takes the last match in list order, so the guesses need to be in ascending time.
        var said = drawing.Facts.guesses.LastOrDefault(g => g.t <= ms);
        var guess = said is null ? "" : $"Robot: {DrawingCaption.Word(said.label)}? ({said.prob * 100:0}%)";
        if (ms < _endMs) return guess;
        var outcome = drawing.Recognized ? $"Guessed in {DrawingCaption.Seconds(drawing.Facts.recognition_ms)}" : "Not guessed";
        return guess.Length == 0 ? outcome : guess + "  ·  " + outcome;
    }

    protected override void OnDestroy() => _texture?.Destroy();
}
