namespace Inkdash.Game;

/// <summary>The states every racer passes through during a race; each racer holds its own.</summary>
public enum RaceState
{
    PRE_RACE = 0,
    COUNT_DOWN_START = 1,
    RACING = 2,
    DRAWING = 3,
    DRAWING_COMPLETE = 4,
    RACE_OVER = 5,
}
