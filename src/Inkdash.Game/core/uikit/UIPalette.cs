/*
 * Parses the UI colours from hex text once, when the type initialises, and shares them as static
 * fields; none is computed from another, so matching or darker shades must be edited by hand
 * together.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>The one palette every screen and popup draws from.</summary>
public static class UIPalette
{
    public static readonly Color Ink = Color.FromHex("#1E2342");
    public static readonly Color InkSoft = Color.FromHex("#5A6088");
    public static readonly Color Paper = Color.FromHex("#FFFDF7");
    public static readonly Color PaperShade = Color.FromHex("#EFEAF8");
    /// <summary>
    /// Same hex as Lanes[1], but a separate literal: changing one leaves the other as it was.
    /// </summary>
    public static readonly Color Primary = Color.FromHex("#FF7A3D");
    public static readonly Color PrimaryDark = Color.FromHex("#D9581F");
    public static readonly Color Secondary = Color.FromHex("#3A86FF");
    public static readonly Color SecondaryDark = Color.FromHex("#2561C4");
    public static readonly Color Success = Color.FromHex("#2BC48A");
    public static readonly Color Danger = Color.FromHex("#EF476F");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Toggle = Color.FromHex("#C9CCE0");
    /// <summary>
    /// The fourth byte is opacity: B8 is 184 of 255, about 72%.
    /// </summary>
    public static readonly Color Scrim = Color.FromHex("#141833B8");
    /// <summary>
    /// Ink's 1E2342 with opacity A6, 166 of 255 or about 65%; keep its first six digits in step
    /// with Ink.
    /// </summary>
    public static readonly Color Glass = Color.FromHex("#1E2342A6");

    /// <summary>Lane colours of the racers' icons (colour-blind-safe: blue, orange, teal, purple).</summary>
    public static readonly Color[] Lanes =
    [
        Color.FromHex("#3A86FF"),
        Color.FromHex("#FF7A3D"),
        Color.FromHex("#2BC4B3"),
        Color.FromHex("#9B5DE5"),
    ];
}
