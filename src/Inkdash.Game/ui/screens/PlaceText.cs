namespace Inkdash.Game;

/// <summary>A 0-based finishing place as the player reads it; anything past third (or invalid) reads "4th".</summary>
public static class PlaceText
{
    public static string Of(int place) => place switch
    {
        0 => "1st",
        1 => "2nd",
        2 => "3rd",
        _ => "4th",
    };
}
