/*
 * Assembles the demo world: camera, lights, four lanes with drawing boards, trees, runners and the
 * overlay. Build is the entry point and fixes the order: lanes and ground go under one Scenery
 * object that is merged into a static batch, while the moving runners are added to the root and
 * stay out of it. LaneX turns a lane index into an x position, which keeps lanes, boards, runners
 * and the name label lined up. Lane 1 is the player's, and its board is the one handed to the
 * overlay.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Desktop.Showcase;

/// <summary>
/// A small scene that exercises the engine on screen: four lanes with a runner, a canvas per lane
/// (the player's takes drawing), scenery under a sky gradient with fog, and a UI panel with a button.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Distance between lane centres. The lane boxes are 0.12 narrower, so a strip of the track
    /// shows between neighbours.
    /// </summary>
    public const float LANE_WIDTH = 1.5f;
    /// <summary>
    /// The camera stands at z 3.6 and looks towards negative z, so the canvases are ahead of the
    /// runners at 0.3 and -1.6.
    /// </summary>
    public const float CANVAS_Z = -4f;
    public static readonly Vector2 CanvasSize = new(1.3f, 1.5f);

    public static void Build(World world)
    {
        // The objects below are created without naming a world, so the current one is set before
        // the first of them.
        World.Current = world;
        var root = new SceneObject("Showcase");
        var camera = BuildCamera(root);
        BuildLights(root);
        var scenery = new SceneObject("Scenery", root);
        // Near things first: the merged scenery draws in this order, and hidden pixels are then skipped.
        var boards = BuildLanes(scenery);
        BuildGround(scenery);
        // Has to come after both builders have filled the scenery, and before nothing else is
        // added to it: the merge works on what is there now.
        StaticBatch.Combine(scenery);
        RunnerFigure.Create(root, new Vector3(LaneX(1), 0.05f, 0.3f), ShowcasePalette.Lanes[1]);
        BuildName(root, new Vector3(LaneX(1), 1.9f, 0.3f));
        // Visits 0 and 2, and the 2 is mapped to lane 3, so the rivals run in the outer lanes and
        // lane 2 has no runner.
        for (var lane = 0; lane < 4; lane += 2)
            RunnerFigure.Create(root, new Vector3(LaneX(lane == 0 ? 0 : 3), 0.05f, -1.6f), ShowcasePalette.Lanes[lane == 0 ? 0 : 3]);
        ShowcaseUI.Build(root, boards[1], camera);
    }

    /// <summary>
    /// Centres the four lanes on x = 0: indices 0 to 3 give -2.25, -0.75, 0.75 and 2.25.
    /// </summary>
    public static float LaneX(int lane) => (lane - 1.5f) * LANE_WIDTH;

    private static Camera BuildCamera(SceneObject root)
    {
        var o = new SceneObject("MainCamera", root) { Tag = Camera.MAIN_CAMERA_TAG };
        o.Transform.LocalPosition = new Vector3(-0.3f, 2.6f, 3.6f);
        o.Transform.LookAt(new Vector3(-0.45f, 1.2f, CANVAS_Z), Vector3.UnitY);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 52;
        camera.ClearColor = ShowcasePalette.SkyTop;
        camera.ClearColorBottom = ShowcasePalette.SkyBottom;
        camera.FogEnabled = true;
        // Matches the lower sky colour, so distant ground fades into the background instead of
        // ending at a visible edge.
        camera.FogColor = ShowcasePalette.SkyBottom;
        camera.FogStart = 14;
        camera.FogEnd = 45;
        return camera;
    }

    private static void BuildLights(SceneObject root)
    {
        RenderSettings.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        var sun = new SceneObject("Sun", root);
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0);
        var key = sun.AddComponent<DirectionalLight>();
        key.Color = new Color(1f, 0.95f, 0.85f);
        key.Intensity = 0.72f;
        var fill = new SceneObject("Fill", root);
        // Yaw is 3 radians away from the sun's, nearly the opposite direction, so this weaker,
        // bluer light reaches sides the sun leaves dark.
        fill.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-2.4f, -0.4f, 0);
        var light = fill.AddComponent<DirectionalLight>();
        light.Color = new Color(0.55f, 0.65f, 0.85f);
        light.Intensity = 0.35f;
    }

    private static void BuildGround(SceneObject root)
    {
        // Centred half its thickness below zero, so the grass surface lies at y = 0, where the
        // trees stand.
        Box(root, "Ground", new Vector3(0, -0.05f, -30), new Vector3(90, 0.1f, 80), ShowcasePalette.Grass);
        var trunk = Color.FromHex("#8A5A3B");
        var leaves = new[] { Color.FromHex("#3E9E5A"), Color.FromHex("#58B368"), Color.FromHex("#2F8A57") };
        for (var i = 0; i < 14; i++)
        {
            // Trees alternate sides and recede by 3.3 each. The remainder cycles through 0, 2, 4,
            // 1, 3, which spreads x between 4.3 and 6.7 without random numbers; the track's edge
            // is at 3.25, so even the nearest crowns stay clear of it.
            var side = i % 2 == 0 ? -1 : 1;
            var z = 2 - i * 3.3f;
            var x = side * (4.3f + (i * 7 % 5) * 0.6f);
            var tree = new SceneObject("Tree", root);
            tree.Transform.LocalPosition = new Vector3(x, 0, z);
            var t = new SceneObject("Trunk", tree);
            t.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
            t.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.12f, 0.9f, 8), new Material(trunk));
            var top = new SceneObject("Leaves", tree);
            top.Transform.LocalPosition = new Vector3(0, 1.35f, 0);
            top.Transform.LocalScale = new Vector3(1, 1.2f, 1);
            top.AddComponent<MeshRenderer>().Set(MeshFactory.Sphere(0.65f, 8), new Material(leaves[i % 3]));
        }
    }

    private static DrawingBoard[] BuildLanes(SceneObject root)
    {
        var boards = new DrawingBoard[4];
        for (var lane = 0; lane < 4; lane++)
        {
            var colour = ShowcasePalette.Lanes[lane];
            var tint = Color.Lerp(colour, Color.White, 0.1f);
            // The lane's top is at y = 0.07 and the track's at 0.04, so the coloured lanes show
            // above the track they overlap.
            Box(root, $"Lane{lane}", new Vector3(LaneX(lane), 0.05f, -18), new Vector3(LANE_WIDTH - 0.12f, 0.04f, 44), tint);
            var board = DrawingBoard.Create(root, $"Canvas{lane}", new Vector3(LaneX(lane), 1.35f, CANVAS_Z), CanvasSize, colour);
            boards[lane] = board;
        }
        Box(root, "Track", new Vector3(0, 0.0f, -18), new Vector3(4 * LANE_WIDTH + 0.5f, 0.08f, 44), Color.FromHex("#F4EEE2"));
        // The order is the lane order, so lane 1 gets the cat, which agrees with the word shown on
        // the overlay's chip. There has to be one doodle per lane.
        var doodles = new[] { Doodles.Sun(CanvasSize), Doodles.Cat(CanvasSize), Doodles.House(CanvasSize), Doodles.Fish(CanvasSize) };
        for (var lane = 0; lane < 4; lane++)
            foreach (var stroke in doodles[lane]) boards[lane].AddStroke(stroke);
        boards[1].AcceptsInput = true;
        return boards;
    }

    private static void BuildName(SceneObject root, Vector3 position)
    {
        var o = new SceneObject("PlayerName", root);
        o.Transform.LocalPosition = position;
        var label = o.AddComponent<TextLabel3D>();
        label.Text = "YOU";
        label.Size = 0.24f;
        label.Color = Color.White;
        label.OutlineColor = ShowcasePalette.Navy;
        label.FaceCamera = true;
    }

    private static void Box(SceneObject root, string name, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Set(MeshFactory.Box(size), new Material(color));
    }
}
