namespace Inkdash.Autoplay;

/// <summary>How the autoplay plays: how many races, how fast it draws, how often it shops.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Races to finish (the tutorial does not count); then the run ends at the start screen.</summary>
    public int Races { get; init; } = 3;

    /// <summary>1 draws at the recorded pace of the person who drew the sketch; 2 twice as fast.</summary>
    public float DrawingSpeed { get; init; } = 1f;

    /// <summary>Buys an affordable upgrade before every n-th race (0 never).</summary>
    public int UpgradeEvery { get; init; } = 2;

    /// <summary>
    /// Leaves every n-th race at its first canvas through the pause panel, Restart and Quit by turns, before
    /// racing it to the end (0 never). The tutorial is never left.
    /// </summary>
    public int LeaveEvery { get; init; }

    /// <summary>Seconds to wait after the last stroke of a sketch for the robot to accept it before clearing and trying another.</summary>
    public float GiveUpSeconds { get; init; } = 2.5f;

    /// <summary>How a person hesitates before acting on a new screen or canvas.</summary>
    public float ReactionSeconds { get; init; } = 0.5f;
}
