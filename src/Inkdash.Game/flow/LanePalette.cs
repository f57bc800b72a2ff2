using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>Lane colours from a colour-blind-safe palette (orange, sky blue, bluish green, reddish purple).</summary>
public static class LanePalette
{
    private static readonly Color[] s_lanes =
    [
        Color.FromHex("#E69F00"),
        Color.FromHex("#56B4E9"),
        Color.FromHex("#009E73"),
        Color.FromHex("#CC79A7"),
    ];

    public static Color Lane(int lane) => s_lanes[((lane % s_lanes.Length) + s_lanes.Length) % s_lanes.Length];
}
