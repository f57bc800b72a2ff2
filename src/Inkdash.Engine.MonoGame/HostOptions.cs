using Inkdash.Engine.Core;

namespace Inkdash.Engine.MonoGame;

/// <summary>How the desktop host runs: window size, the automated modes (screenshot, benchmark), and the flags game code reads.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Inkdash";

    /// <summary>The command-line flags, handed to the world's engine state before the scene is built.</summary>
    public LaunchOptions LaunchOptions { get; init; } = new();

    /// <summary>Save the frame after <see cref="Frames"/> frames to this PNG and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>Render this many frames after a warm-up, print frame timings, exit.</summary>
    public int BenchFrames { get; init; }

    /// <summary>One fixed step per presented frame instead of following the clock: runs are repeatable.</summary>
    public bool StepPerFrame => ScreenshotPath is not null || BenchFrames > 0;
}
