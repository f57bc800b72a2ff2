namespace Inkdash.Game;

/// <summary>The help a player stuck at a canvas gets, in the order it comes.</summary>
public enum HintStep
{
    NONE = 0,
    GHOST = 1,
    NEW_WORDS = 2,
}
