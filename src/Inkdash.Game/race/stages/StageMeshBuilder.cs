/*
 * Turns one stage's terrain, ground colour and lane positions into a single static mesh, which
 * StageTemplate draws with a white material so the vertex colours carry the look. Build walks the
 * stage twice: four level grass bands first, then short segments that follow TerrainProfile. Quad,
 * Strip and Wall append four vertices and two triangles each to the MeshBuilder they share, and
 * nothing is kept between calls.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;

namespace Inkdash.Game;

/// <summary>
/// One merged, vertex-coloured mesh per stage (one draw call): grass on both sides, the raised track
/// deck following the stage's terrain, four lane strips in the lane palette, white divider lines and
/// side rails.
/// </summary>
public static class StageMeshBuilder
{
    /// <summary>
    /// Terrain curves become this many straight pieces. BUMPS has three humps, so each gets 8
    /// pieces, and the creases between humps fall exactly on piece edges.
    /// </summary>
    private const int SEGMENTS = 24;
    private const float LANE_WIDTH = 1.5f;
    /// <summary>
    /// Four lanes of 1.5 span 6.0, or 3.0 each side of the centre, which leaves a 0.3 margin of
    /// bare deck by each rail.
    /// </summary>
    private const float DECK_HALF_WIDTH = 3.3f;

    public static Mesh Build(ClientStage stage, IReadOnlyList<float> laneX, float length)
    {
        var b = new MeshBuilder();
        var grass = Color.FromHex(stage.groundColor);
        var grassDark = Color.Lerp(grass, Color.Black, 0.12f);
        // Grass on both sides, in alternating bands for a sense of speed.
        for (var i = 0; i < 4; i++)
        {
            var z0 = i * length / 4;
            var c = i % 2 == 0 ? grass : grassDark;
            Quad(b, new Vector3(-40f, -0.4f, z0), new Vector3(-DECK_HALF_WIDTH, -0.4f, z0 + length / 4), c);
            Quad(b, new Vector3(DECK_HALF_WIDTH, -0.4f, z0), new Vector3(40f, -0.4f, z0 + length / 4), c);
        }
        var deck = Color.FromHex("#F4EFE6");
        var side = Color.FromHex("#C9BBA5");
        var rail = Color.FromHex("#3D405B");
        for (var s = 0; s < SEGMENTS; s++)
        {
            // z1 of one piece and z0 of the next come from the same expression, so neighbouring
            // pieces meet without a crack.
            var z0 = s * length / SEGMENTS;
            var z1 = (s + 1) * length / SEGMENTS;
            // Height scales z by StageManager.STAGE_LENGTH, not by length, so the profile spans
            // the whole mesh only when the two are equal, as in StageTemplate's call.
            var h0 = TerrainProfile.Height(stage.terrain, z0);
            var h1 = TerrainProfile.Height(stage.terrain, z1);
            // The last argument stacks the coplanar layers: deck at 0, lanes at 0.01, dividers at
            // 0.02. Equal heights would make them flicker through each other.
            Strip(b, -DECK_HALF_WIDTH, DECK_HALF_WIDTH, z0, z1, h0, h1, deck, 0f);
            for (var lane = 0; lane < laneX.Count; lane++)
            {
                var x = laneX[lane];
                // The tint changes every three pieces: s 0 to 2 is 50% white, s 3 to 5 is 58%.
                // Four full cycles fit a stage, so the pattern carries on into the next one.
                var c = Color.Lerp(LanePalette.Lane(lane), Color.White, s % 6 < 3 ? 0.5f : 0.58f);
                Strip(b, x - LANE_WIDTH / 2 + 0.05f, x + LANE_WIDTH / 2 - 0.05f, z0, z1, h0, h1, c, 0.01f);
            }
            for (var d = 0; d <= laneX.Count; d++)
            {
                // For four lanes this gives -3, -1.5, 0, 1.5 and 3, which are lane borders only
                // while laneX is centred on 0 and spaced by LANE_WIDTH.
                var x = -LANE_WIDTH * laneX.Count / 2 + d * LANE_WIDTH;
                Strip(b, x - 0.04f, x + 0.04f, z0, z1, h0, h1, Color.White, 0.02f);
            }
            // Deck sides down to the grass, and a low rail on each edge.
            Wall(b, -DECK_HALF_WIDTH, z0, z1, h0, h1, -0.4f, side, -1f);
            Wall(b, DECK_HALF_WIDTH, z0, z1, h0, h1, -0.4f, side, 1f);
            Strip(b, -DECK_HALF_WIDTH - 0.12f, -DECK_HALF_WIDTH, z0, z1, h0 + 0.12f, h1 + 0.12f, rail, 0f);
            Strip(b, DECK_HALF_WIDTH, DECK_HALF_WIDTH + 0.12f, z0, z1, h0 + 0.12f, h1 + 0.12f, rail, 0f);
        }
        return b.Build("Stage-" + stage.stageID);
    }

    /// <summary>
    /// Only min.Y is read, so the patch is level whatever max.Y holds.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector3 min, Vector3 max, Color c)
    {
        var n = Vector3.UnitY;
        var i0 = b.AddVertex(new Vector3(min.X, min.Y, min.Z), n, new Vector2(0, 0), c);
        var i1 = b.AddVertex(new Vector3(max.X, min.Y, min.Z), n, new Vector2(1, 0), c);
        var i2 = b.AddVertex(new Vector3(max.X, min.Y, max.Z), n, new Vector2(1, 1), c);
        var i3 = b.AddVertex(new Vector3(min.X, min.Y, max.Z), n, new Vector2(0, 1), c);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i3, i2);
    }

    private static void Strip(MeshBuilder b, float x0, float x1, float z0, float z1, float h0, float h1, Color c, float lift)
    {
        // Perpendicular to the slope (0, h1 - h0, z1 - z0): a rising piece tilts the normal back
        // towards z0. z1 must be greater than z0 for it to point up.
        var n = Vector3.Normalize(new Vector3(0, z1 - z0, -(h1 - h0)));
        var i0 = b.AddVertex(new Vector3(x0, h0 + lift, z0), n, new Vector2(0, 0), c);
        var i1 = b.AddVertex(new Vector3(x1, h0 + lift, z0), n, new Vector2(1, 0), c);
        var i2 = b.AddVertex(new Vector3(x1, h1 + lift, z1), n, new Vector2(1, 1), c);
        var i3 = b.AddVertex(new Vector3(x0, h1 + lift, z1), n, new Vector2(0, 1), c);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i3, i2);
    }

    private static void Wall(MeshBuilder b, float x, float z0, float z1, float h0, float h1, float bottom, Color c, float facing)
    {
        var n = new Vector3(facing, 0, 0);
        var i0 = b.AddVertex(new Vector3(x, bottom, z0), n, new Vector2(0, 0), c);
        var i1 = b.AddVertex(new Vector3(x, bottom, z1), n, new Vector2(1, 0), c);
        var i2 = b.AddVertex(new Vector3(x, h1, z1), n, new Vector2(1, 1), c);
        var i3 = b.AddVertex(new Vector3(x, h0, z0), n, new Vector2(0, 1), c);
        // The winding flips with the side, so the triangles face the same way as the normal.
        if (facing > 0) { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
        else { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
    }
}
