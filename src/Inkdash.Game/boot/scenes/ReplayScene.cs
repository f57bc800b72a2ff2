using System.Numerics;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// A small stage for looking at and testing the opponents' drawing alone: three opponent canvases side by
/// side in front of the camera, each replaying a human sketch of its word from the prepared blobs.
/// </summary>
public static class ReplayScene
{
    public const string NAME = "replay";
    public static readonly string[] WORDS = ["cat", "house", "fish"];

    /// <summary>Board centres lie this far apart along x; the camera stands this far in front of them.</summary>
    public const float SPACING = 1.6f;
    public const float CAMERA_DISTANCE = 4.5f;

    public static void Build(World world)
    {
        World.Current = world;
        BoardViewStage.AddCameraAndSun(new Vector3(0, CanvasBoard.CENTRE_Y, -CAMERA_DISTANCE));

        var script = new SceneObject(nameof(ReplayScene)).AddComponent<ReplaySceneScript>();
        for (var i = 0; i < WORDS.Length; i++)
        {
            var root = new SceneObject($"OpponentCanvas{i}");
            // Seen from the camera (looking down +z) the first board is on the left, at +x.
            root.Transform.Position = new Vector3((1 - i) * SPACING, 0, 0);
            var board = root.AddComponent<CanvasBoard>();
            board.Build(LanePalette.Lane(i == 0 ? 0 : i + 1));
            var lane = root.AddComponent<OpponentLaneCanvas>();
            lane.Build(board);
            script.m_canvases.Add(lane);
        }
    }
}
