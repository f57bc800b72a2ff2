namespace Inkdash.Game;

/// <summary>
/// Shape of a stage's track surface. The stage catalogue names it in lower case ("flat", "hill",
/// "bumps", "dip", "ramp", "end"); END is flat and also marks the stage that carries the finish.
/// </summary>
public enum StageTerrain
{
    FLAT,
    HILL,
    BUMPS,
    DIP,
    RAMP,
    END,
}
