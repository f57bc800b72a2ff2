/*
 * Checks that racers can be told apart by colour, at two levels. The first test feeds
 * RacerColours.ForRace with body colours read from the shipped cosmetics file plus fixed clashing
 * ones, and compares every pair of lanes. The second boots a race with a look equipped and reads
 * the colours from the racers' Chest meshes.
 */
using System.Text.Json.Nodes;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;

using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.race;

public sealed class RacerColourTests
{
    /// <summary>Every body colour the shipped looks give, the default look's, and each lane's own (the worst clashes).</summary>
    public static TheoryData<string> PlayerColours()
    {
        var data = new TheoryData<string>();
        var looks = JsonNode.Parse(File.ReadAllText(Path.Combine(TestGame.ContentFolder, "economy", "Cosmetics.json")))!["m_cosmetics"]!.AsArray();
        // A look with a missing or empty bodyColour adds no row.
        foreach (var look in looks)
            if (look!["lookObject"]?["bodyColour"]?.GetValue<string>() is { Length: > 0 } body) data.Add(body);
        data.Add("#56B4E9"); // the player's own lane colour
        foreach (var clash in new[] { "#E69F00", "#009E73", "#CC79A7", "#3DDC97" }) data.Add(clash);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerColours))]
    public void No_two_racers_in_a_race_look_alike_and_only_clashing_opponents_change(string player)
    {
        var colours = RacerColours.ForRace(Color.FromHex(player));
        Assert.Equal(Color.FromHex(player), colours[RacerColours.PLAYER_LANE]);
        for (var a = 0; a < colours.Length; a++)
            for (var b = a + 1; b < colours.Length; b++)
                Assert.True(ColourDifference.Between(colours[a], colours[b]) >= RacerColours.MIN_DIFFERENCE, $"lanes {a} and {b}: {colours[a]} and {colours[b]}");
        foreach (var lane in new[] { 0, 2, 3 })
        {
            var own = LanePalette.Lane(lane);
            // Checked in both directions: an opponent far enough from the player's colour must
            // keep its lane colour, and one too close must have changed.
            var clashes = ColourDifference.Between(own, Color.FromHex(player)) < RacerColours.MIN_DIFFERENCE;
            Assert.Equal(!clashes, colours[lane] == own);
        }
    }

    [Fact]
    public void Opponents_joining_a_race_avoid_the_colour_of_the_look_the_player_wears()
    {
        using var bed = new RaceTestBed(level: 3);
        // Equipped before the race starts, because the opponents' colours are chosen against the
        // look worn when they join.
        CosmeticManager.Instance!.UnlockItemWithClientID("mint_sprint", equip: true);
        bed.StartRace();
        Assert.True(bed.RunUntil(() => bed.Race.GetRaceControllerFromLane(3) is { } last && last != bed.Player, maxSeconds: 10));
        var player = Chest(bed.Player);
        Assert.Equal(Color.FromHex("#3DDC97"), player);
        foreach (var lane in new[] { 0, 2, 3 })
        {
            var opponent = Chest(bed.Race.GetRaceControllerFromLane(lane)!);
            Assert.True(ColourDifference.Between(player, opponent) >= RacerColours.MIN_DIFFERENCE, $"lane {lane} wears {opponent}");
        }
    }

    /// <summary>
    /// Alpha is forced to 1 so that the result can equal a colour parsed from hex; Single fails if
    /// a racer has no Chest mesh or several.
    /// </summary>
    private static Color Chest(RaceController racer) =>
        racer.SceneObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Chest").Material.Color with { A = 1f };
}
