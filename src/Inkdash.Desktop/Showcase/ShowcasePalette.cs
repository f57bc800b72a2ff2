using Inkdash.Engine.Core;

namespace Inkdash.Desktop.Showcase;

/// <summary>The showcase's colours: lanes from a colour-blind-safe set, a soft sky, dark ink.</summary>
public static class ShowcasePalette
{
    public static readonly Color[] Lanes =
    [
        Color.FromHex("#E69F00"), // orange
        Color.FromHex("#56B4E9"), // sky blue: the player's lane
        Color.FromHex("#009E73"), // bluish green
        Color.FromHex("#CC79A7"), // reddish purple
    ];

    public static readonly Color SkyTop = Color.FromHex("#4F9BE8");
    public static readonly Color SkyBottom = Color.FromHex("#CFE6FA");
    public static readonly Color Grass = Color.FromHex("#86CF73");
    public static readonly Color Ink = Color.FromHex("#1E2235");
    public static readonly Color Paper = Color.FromHex("#FFFDF7");
    public static readonly Color Navy = Color.FromHex("#22305A");
    public static readonly Color Go = Color.FromHex("#2DB46B");
    public static readonly Color GoPressed = Color.FromHex("#F07C2A");
    public static readonly Color Skin = Color.FromHex("#F2C6A0");
}
