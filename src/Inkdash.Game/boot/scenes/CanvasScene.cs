using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// A small stage for looking at and testing the drawing side alone: the player's canvas enabled in front of
/// the camera, the robot and the ribbon on screen with a fixed word pair, and the player's correct guess
/// moving the drawing onto the board, as the race would.
/// </summary>
public static class CanvasScene
{
    public const string NAME = "canvas";
    public static readonly string[] WORDS = ["house", "fish"];

    /// <summary>The camera stands this far in front of the board, a little above its centre, looking at it.</summary>
    public const float CAMERA_DISTANCE = 3f;
    public const float CAMERA_RISE = 0.3f;

    public static void Build(World world)
    {
        World.Current = world;
        TensorModel.StageWordSource = () => WORDS[0];
        new SceneObject(nameof(WordsManager)).AddComponent<WordsManager>().LoadCatalogue();

        BoardViewStage.AddCameraAndSun(new Vector3(0, CanvasBoard.CENTRE_Y + CAMERA_RISE, -CAMERA_DISTANCE));

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.75f, 0);
        ground.AddComponent<MeshRenderer>().Set(MeshFactory.Plane(30, 30), new Material(Color.FromHex("#9BD770")));

        var canvas = PlayerCanvasTemplate.Build(null).GetRequiredComponent<DrawingArea>();

        var ui = UICanvas.Create("UI", 10).SceneObject;
        var ribbonSlot = new SceneObject("RibbonSlot", ui).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(700, 90));
        var robotSlot = new SceneObject("RobotSlot", ui).AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(360, 360));
        var ribbonRoot = RibbonTemplate.Build(ribbonSlot.SceneObject);
        // At the race's scale, so the "Got it!" flourish beside the banner stays on screen.
        ribbonRoot.GetRequiredComponent<RectTransform>().Scale = new Vector2(0.8f);
        var ribbon = ribbonRoot.GetRequiredComponent<Ribbon>();
        ribbon.WordPairSource = () => WORDS;
        var robot = RobotTemplate.Build(robotSlot.SceneObject).GetRequiredComponent<RobotGuesser>();
        robot.m_ribbon = ribbon;

        var script = new SceneObject("CanvasScene").AddComponent<CanvasSceneScript>();
        script.m_canvas = canvas;
        script.m_ribbon = ribbon;
        script.m_robot = robot;
    }
}
