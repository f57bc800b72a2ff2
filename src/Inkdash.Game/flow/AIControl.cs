namespace Inkdash.Game;

/// <summary>One drawing pace of an opponent's sketch replay; delays in milliseconds.</summary>
public sealed class AIControl
{
    /// <summary>Replay clock speed: each frame the replay time advances by the frame time × this.</summary>
    public float timeMultiplier = 1f;

    public float startDelay;
    public float endDelay;
    public float strokeDelay;
}
