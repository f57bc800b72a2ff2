using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// The hint on the player's canvas: a real human sketch of one of the stage's words, drawn stroke by stroke
/// in its recorded rhythm as faint grey lines just behind the ink. It is no part of the player's drawing:
/// the canvas neither evaluates nor photographs it, and clears it before the capture.
/// </summary>
public sealed class GhostSketch : Component
{
    /// <summary>How far behind the ink (towards the board) the ghost lies.</summary>
    public const float DEPTH = 0.002f;

    /// <summary>
    /// The share of the drawing area's width and height the sketch may fill, and how far below the centre (a
    /// share of the height) it sits: inside the board's edge and clear of the word ribbon over its top quarter.
    /// </summary>
    public const float FILL_WIDTH = 0.75f;
    public const float FILL_HEIGHT = 0.6f;
    public const float DROP = 0.13f;

    public Vector2 m_size = new(1.25f, 1f);
    public float m_lineWidth = 0.02f;
    public Color m_color = Color.FromHex("#8C95A6");

    private readonly List<(LineRenderer Line, Vector3[] Points, float[] Times)> _strokes = [];
    private float _elapsed;
    private float _speed = 1f;

    public bool IsShowing => _strokes.Count > 0;

    /// <summary>Points drawn so far, over all strokes.</summary>
    public int DrawnPoints => _strokes.Sum(s => s.Line.PositionCount);

    /// <summary>Starts drawing the sketch from its first point; the loaded record is copied, never changed.</summary>
    /// <param name="alpha">How strongly the grey shows on the paper: 0 not at all, 1 full grey.</param>
    public void Play(DataSet sketch, float speed, float alpha)
    {
        Clear();
        _speed = speed;
        var copy = new DataSet { word = sketch.word, drawing = sketch.drawing.Select(s => s.Select(l => l.ToList()).ToList()).ToList() };
        SketchFitter.Fit(copy, m_size.X * FILL_WIDTH, m_size.Y * FILL_HEIGHT);
        var (width, height) = Extent(copy);
        foreach (var stroke in copy.drawing)
        {
            var xs = stroke[DataSet.X_POS];
            var ys = stroke[DataSet.Y_POS];
            if (xs.Count == 0 || ys.Count != xs.Count) continue;
            // The sketch's y runs down; the face's runs up.
            var points = xs.Select((x, i) => new Vector3(x - width / 2, height / 2 - ys[i] - m_size.Y * DROP, -DEPTH)).ToArray();
            var times = stroke.Count > DataSet.TIME && stroke[DataSet.TIME].Count == xs.Count ? stroke[DataSet.TIME].ToArray() : new float[xs.Count];
            _strokes.Add((NewLine(alpha), points, times));
        }
    }

    public void Clear()
    {
        // Switched off first, so a picture taken in this same frame already leaves the ghost out.
        foreach (var stroke in _strokes)
        {
            if (stroke.Line.IsDestroyed) continue;
            stroke.Line.SceneObject.SetActive(false);
            stroke.Line.SceneObject.Destroy();
        }
        _strokes.Clear();
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_strokes.Count == 0) return;
        _elapsed += Time.DeltaTime * _speed;
        var ms = _elapsed * 1000f;
        foreach (var (line, points, times) in _strokes)
        {
            var shown = 0;
            while (shown < points.Length && times[shown] <= ms) shown++;
            if (shown == line.PositionCount) continue;
            line.PositionCount = shown;
            line.SetPositions(points.AsSpan(0, shown));
        }
    }

    protected override void OnDestroy() => Clear();

    private LineRenderer NewLine(float alpha)
    {
        var line = new SceneObject("GhostStroke", SceneObject).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Alignment = LineAlignment.Fixed;
        line.Normal = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Transform.Rotation));
        line.Width = m_lineWidth;
        // Blended towards the white paper rather than see-through, so overlapping segments show no darker dots.
        line.Color = Color.Lerp(Color.White, m_color, alpha);
        line.PositionCount = 0;
        return line;
    }

    private static (float Width, float Height) Extent(DataSet sketch)
    {
        float width = 0, height = 0;
        foreach (var stroke in sketch.drawing)
        {
            foreach (var x in stroke[DataSet.X_POS]) width = MathF.Max(width, x);
            foreach (var y in stroke[DataSet.Y_POS]) height = MathF.Max(height, y);
        }
        return (width, height);
    }
}
