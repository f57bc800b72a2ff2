using System.Globalization;
using System.Numerics;

namespace Inkdash.Game;

/// <summary>
/// Takes down one canvas visit as it happens: every inked point with its time, and the robot's top guesses.
/// Times are seconds of the caller's clock; the kept drawing counts milliseconds from its first point, as
/// the dataset does. Canvas points (x right, y up, centred) become the dataset's pixel-like units: x and y
/// from the paper's top-left corner, y down, <see cref="UNITS"/> to one canvas unit. A clear wipes the
/// points, not the visit: the time to recognition still counts from the canvas opening.
/// </summary>
public sealed class CanvasRecording
{
    /// <summary>Dataset units per canvas unit: a 1.25 x 1 paper spans 1250 x 1000, like a screen in pixels.</summary>
    public const float UNITS = 1000f;

    /// <summary>The dataset's timestamp form, "2017-03-08 22:53:43.29522 UTC".</summary>
    public const string TIMESTAMP_FORMAT = "yyyy-MM-dd HH:mm:ss.fffff 'UTC'";

    private readonly List<List<List<float>>> _strokes = [];
    private readonly List<TimedGuess> _guesses = [];
    private Vector2 _paper;
    private double _opened;
    private double? _firstPoint;
    private double? _recognised;

    public bool IsOpen { get; private set; }
    public bool HasInk => _strokes.Count > 0;

    /// <summary>The canvas opened (its paper <paramref name="paper"/> units wide and high): a new visit.</summary>
    public void Open(Vector2 paper, double now)
    {
        _paper = paper;
        _opened = now;
        IsOpen = true;
        Wipe();
        _recognised = null;
    }

    /// <summary>The drawing was cleared; the visit goes on.</summary>
    public void Wipe()
    {
        _strokes.Clear();
        _guesses.Clear();
        _firstPoint = null;
    }

    public void BeginStroke(Vector3 point, double now)
    {
        if (!IsOpen) return;
        _strokes.Add([[], [], []]);
        AddPoint(point, now);
    }

    public void AddPoint(Vector3 point, double now)
    {
        if (!IsOpen || _strokes.Count == 0) return;
        _firstPoint ??= now;
        var stroke = _strokes[^1];
        stroke[DataSet.X_POS].Add(MathF.Round((point.X + _paper.X / 2) * UNITS, 1));
        stroke[DataSet.Y_POS].Add(MathF.Round((_paper.Y / 2 - point.Y) * UNITS, 1));
        stroke[DataSet.TIME].Add(SinceFirst(now));
    }

    public void Guess(string label, float prob, double now)
    {
        if (!IsOpen || !HasInk) return;
        _guesses.Add(new TimedGuess { label = label, prob = prob, t = SinceFirst(now) });
    }

    public void Recognised(double now)
    {
        if (IsOpen) _recognised ??= now;
    }

    /// <summary>The latest guess that named one of <paramref name="words"/>: the word the player drew, as far as the robot could tell.</summary>
    public string? LastGuessAmong(IReadOnlyList<string> words) => _guesses.LastOrDefault(g => words.Contains(g.label))?.label;

    /// <summary>Ends the visit and gives its drawing of <paramref name="word"/>; null when nothing was drawn.</summary>
    public PlayerDrawing? Close(string word, string otherWord, int level, long race, DateTime utcNow)
    {
        if (!IsOpen) return null;
        IsOpen = false;
        if (!HasInk) return null;
        var sketch = new DataSet
        {
            word = word,
            recognized = _recognised is not null,
            // Microseconds since 1970 on the wall clock: unique per drawing and digits only, like the dataset's keys.
            key_id = ((utcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10).ToString(CultureInfo.InvariantCulture),
            timestamp = utcNow.ToString(TIMESTAMP_FORMAT, CultureInfo.InvariantCulture),
            drawing = _strokes.Select(s => s.Select(list => list.ToList()).ToList()).ToList(),
        };
        var facts = new DrawingFacts
        {
            other_word = otherWord,
            level = level,
            race = race,
            recognition_ms = _recognised is { } at ? (float)Math.Round((at - _opened) * 1000) : -1,
            guesses = [.. _guesses],
        };
        return new PlayerDrawing(sketch, facts);
    }

    private float SinceFirst(double now) => (float)Math.Round((now - (_firstPoint ?? now)) * 1000);
}
