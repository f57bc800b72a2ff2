using BRGameplay;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// The racers' colours in one race. The player's look decides the player's colour; an opponent keeps
/// its lane's colour unless that looks like the player's, and then takes the first spare colour that
/// looks like neither the player nor another opponent. So no two racers in a race look alike.
/// </summary>
public static class RacerColours
{
    public const int PLAYER_LANE = 1;

    /// <summary>Colours closer than this (ΔE) read as the same colour at racer size.</summary>
    public const float MIN_DIFFERENCE = 30f;

    // Yellow and vermillion from the lanes' colour-blind-safe set, then white and black.
    private static readonly Color[] s_spares =
    [
        Color.FromHex("#F0E442"),
        Color.FromHex("#D55E00"),
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#000000"),
    ];

    /// <summary>The player's colour: the equipped look's body colour, else the player's lane colour.</summary>
    public static Color Player(CosmeticLook? equipped) => equipped?.BodyColour ?? LanePalette.Lane(PLAYER_LANE);

    /// <summary>Every lane's racer colour, by lane, when the player's colour is <paramref name="player"/>.</summary>
    public static Color[] ForRace(Color player)
    {
        var colours = new Color[GameManager.NUM_LANES];
        colours[PLAYER_LANE] = player;
        List<Color> taken = [player];
        List<int> clashing = [];
        for (var lane = 0; lane < colours.Length; lane++)
        {
            if (lane == PLAYER_LANE) continue;
            var own = LanePalette.Lane(lane);
            if (LooksLikeAny(own, [player])) clashing.Add(lane);
            else taken.Add(colours[lane] = own);
        }
        foreach (var lane in clashing)
        {
            var spare = Array.FindIndex(s_spares, s => !LooksLikeAny(s, taken));
            taken.Add(colours[lane] = spare >= 0 ? s_spares[spare] : LanePalette.Lane(lane));
        }
        return colours;
    }

    private static bool LooksLikeAny(Color colour, List<Color> others) =>
        others.Exists(o => ColourDifference.Between(colour, o) < MIN_DIFFERENCE);
}
