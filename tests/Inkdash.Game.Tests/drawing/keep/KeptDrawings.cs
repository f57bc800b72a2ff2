using System.Numerics;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing.keep;

/// <summary>Small drawings made the way the canvas makes them.</summary>
internal static class KeptDrawings
{
    public static readonly DateTime When = new(2026, 12, 25, 2, 30, 0, DateTimeKind.Utc);

    /// <summary>A two-stroke drawing of <paramref name="word"/>, recognised after <paramref name="seconds"/> when given.</summary>
    public static PlayerDrawing Make(string word = "cat", double? seconds = 2.5, int index = 0)
    {
        var recording = new CanvasRecording();
        recording.Open(new Vector2(1.25f, 1f), 10);
        recording.BeginStroke(new Vector3(-0.5f, 0.4f, 0), 10.5);
        recording.AddPoint(new Vector3(0.5f, 0.4f, 0), 10.6);
        recording.BeginStroke(new Vector3(0, 0, 0), 11);
        recording.AddPoint(new Vector3(0, -0.5f, 0), 11.25);
        recording.Guess("dog", 0.4f, 11.3);
        recording.Guess(word, 0.8f, 12);
        if (seconds is { } s) recording.Recognised(10 + s);
        return recording.Close(word, "dog", 3, 1234, When.AddSeconds(index))!;
    }
}
