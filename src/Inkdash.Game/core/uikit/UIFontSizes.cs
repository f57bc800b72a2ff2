namespace Inkdash.Game;

/// <summary>The few text sizes of the game, in canvas units of the 1280×720 reference canvas.</summary>
public static class UIFontSizes
{
    public const float HUGE = 120f;
    public const float TITLE = 64f;
    public const float HEADING = 42f;
    public const float BUTTON = 34f;
    public const float BODY = 24f;
    public const float SMALL = 19f;
}
