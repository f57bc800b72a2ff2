/*
 * Sorts pixels by fixed margins between channels, with minimum brightness for some classes, so a
 * shade can vary and still match. The classes overlap: (100,180,230) is sky, sky blue and bluish
 * green at once, so a match does not rule out another class.
 */
namespace Inkdash.WindowTests;

/// <summary>Loose colour classes that survive lighting, fog and antialiasing.</summary>
public static class Colours
{
    public static bool IsSky((double R, double G, double B) c) => c.B > c.R + 40 && c.B > 150;
    public static bool IsOrange((double R, double G, double B) c) => c.R > c.B + 60 && c.G > c.B && c.R > 150;
    public static bool IsSkyBlue((double R, double G, double B) c) => c.B > c.R + 40 && c.G > c.R;
    public static bool IsBluishGreen((double R, double G, double B) c) => c.G > c.R + 40 && c.G > 100;
    public static bool IsReddishPurple((double R, double G, double B) c) => c.R > c.G + 30 && c.B > c.G + 20;
    public static bool IsButtonGreen((double R, double G, double B) c) => c.G > c.R + 60 && c.G > c.B + 30;
    public static bool IsButtonOrange((double R, double G, double B) c) => c.R > c.G + 40 && c.G > c.B + 20;
    /// <summary>
    /// Ink and paper leave a gap between them: a mid grey such as (150,150,150) is neither.
    /// </summary>
    public static bool IsInk((byte R, byte G, byte B) c) => c.R < 90 && c.G < 90 && c.B < 110;
    public static bool IsPaper((byte R, byte G, byte B) c) => c.R > 215 && c.G > 215 && c.B > 200;
}
