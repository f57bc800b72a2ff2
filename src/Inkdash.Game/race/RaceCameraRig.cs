using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Builds the race's camera rig: the main camera with its brain, the virtual cameras (race, drawing,
/// idle, smash, celebration), one clip per race state, the tutorial and podium clips, a sun, and the
/// <see cref="CameraRigHandler"/> that drives them. Returned switched off, ready to be switched on.
/// </summary>
public static class RaceCameraRig
{
    /// <summary>Vertical field of view of the drawing camera and its distance to the canvas: the board fills about 90% of the height.</summary>
    public const float DRAWING_FOV = 50f;
    public static readonly float DrawingDistance = CanvasBoard.HEIGHT / 0.9f / (2f * MathF.Tan(DRAWING_FOV * MathF.PI / 360f));

    public static SceneObject Build()
    {
        var root = new SceneObject("CameraRig", active: false);
        var brain = MainCamera().SceneObject.GetComponent<CameraBrain>() ?? MainCamera().SceneObject.AddComponent<CameraBrain>();
        var camera = MainCamera();
        brain.ApplyFieldOfView = fov => camera.FieldOfView = fov;
        brain.Clearance = new CameraClearance();

        var hipsY = RacerFigure.HIPS_HEIGHT;
        var race = Virtual(root, "RaceCamera", new Vector3(0.75f, 2.4f, -4.6f), 55f);
        race.Body.Offset = new Vector3(0, 1.75f, -3.6f);
        race.Body.Damping = new Vector3(0.25f, 0.6f, 0.12f);
        race.LookOffset = new Vector3(0, 0.35f, 2.6f);
        race.LookDamping = 0.15f;

        var canvasCentreY = StageController.CANVAS_Y_OFFSET + CanvasBoard.CENTRE_Y;
        var drawing = Virtual(root, "DrawingCamera", new Vector3(0.75f, canvasCentreY, 11f - DrawingDistance), DRAWING_FOV);
        // Hips stand one unit short of the canvas while drawing.
        drawing.Body.Offset = new Vector3(0, canvasCentreY - hipsY, 1f - DrawingDistance);
        drawing.Body.Damping = new Vector3(0.1f, 0.3f, 0.1f);
        drawing.Transform.Rotation = VirtualCamera.LookRotation(Vector3.UnitZ);

        // In front of the start line, low, with the racers in the upper half above the start button.
        var idle = Virtual(root, "IdleCamera", new Vector3(0.4f, 1.2f, 4.8f), 50f);
        idle.Transform.Rotation = VirtualCamera.LookRotation(Vector3.Normalize(new Vector3(0.2f, 0.45f, -1f) - idle.Transform.Position));

        // Behind the player in its own lane (neighbours run a lane to either side), aiming at the canvas
        // it breaks, so the shot holds the picture and the leap through it.
        var smash = Virtual(root, "SmashCamera", new Vector3(1f, 1.4f, -1f), 60f);
        smash.Body.Offset = new Vector3(0.25f, 0.75f, -2.1f);
        smash.Body.Damping = new Vector3(0.08f, 0.1f, 0.05f);
        smash.LookOffset = new Vector3(0, 0.3f, 1.5f);

        // Looking down a little more than level, so the podium and its racers fill the upper part of the
        // view and the result card along the bottom covers none of them.
        var celebration = Virtual(root, "CelebrationCamera", new Vector3(-0.2f, 2.4f, 0), 54f);
        celebration.Transform.Rotation = VirtualCamera.LookRotation(Vector3.Normalize(new Vector3(0.2f, 0.65f - 2.4f, StageTemplate.PODIUM_Z - CameraRigHandler.CELEBRATION_CAM_Z_OFFSET)));
        // The smash camera follows the same racer as the race camera.
        var handler = root.AddComponent<CameraRigHandler>();
        handler.m_raceCamera = race;
        handler.m_drawingCamera = drawing;
        handler.m_idleCamera = idle;
        handler.m_celebrationCamera = celebration;
        handler.m_directors =
        [
            Director(root, brain, new CameraClip("Home", 0.2f).Shot(0, idle, 0.8f)),
            // From in front of the racers to behind the player: round the side, never over their heads.
            Director(root, brain, new CameraClip("Countdown", 2f).Shot(0, race, 2f, orbit: true)),
            Director(root, brain, new CameraClip("Race", 0.7f).Shot(0, race, 0.7f)),
            Director(root, brain, new CameraClip("Drawing", 0.7f).Shot(0, drawing, 0.7f)),
            // A cut on the correct guess: a blend would pull back through the player, opaque again, right at the lens.
            Director(root, brain, new CameraClip("Smash", 0.5f).Shot(0, smash)),
            Director(root, brain, new CameraClip("Finish", 0.6f).Shot(0, race, 0.6f)),
        ];
        handler.m_tutorialDirector = Director(root, brain, new CameraClip("TutorialHome", 0.5f).Shot(0, race, 0.5f));
        // A cut as the start screen opens: from behind the player the start sign would loom over the buttons.
        handler.m_homeAfterTutorialDirector = Director(root, brain, new CameraClip("HomeAfterTutorial", 0.2f).Shot(0, idle));
        // A cut: the finish view stands past the podium, so a blend would fly back through the racers on it.
        handler.m_podiumDirector = Director(root, brain, new CameraClip("Podium", 1.2f).Shot(0, celebration));
        root.AddComponent<SmashCameraTarget>().Configure(race, smash);

        BuildCameraMan(root);

        var sun = new SceneObject("Sun", root);
        sun.Transform.Rotation = VirtualCamera.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        RenderSettings.AmbientColor = new Color(0.55f, 0.57f, 0.62f);
        return root;
    }

    /// <summary>A television camera on a pole beside the start, turning to follow the leader.</summary>
    private static void BuildCameraMan(SceneObject root)
    {
        var pole = new SceneObject("CameraManPole", root);
        pole.Transform.Position = new Vector3(-4.2f, 0, 1.5f);
        var dark = new Material(Color.FromHex("#2B2D42"));
        var mast = new SceneObject("Mast", pole);
        mast.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        mast.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.06f, 2.4f, 8), dark);
        var holder = new SceneObject("CameraManHolder", pole);
        holder.Transform.LocalPosition = new Vector3(0, 2.55f, 0);
        holder.Transform.Rotation = VirtualCamera.LookRotation(Vector3.UnitZ);
        var body = new SceneObject("Body", holder);
        body.AddComponent<MeshRenderer>().Set(MeshFactory.Box(0.3f, 0.28f, 0.5f), dark);
        var lens = new SceneObject("Lens", holder);
        lens.Transform.LocalPosition = new Vector3(0, 0, -0.32f);
        lens.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        lens.AddComponent<MeshRenderer>().Set(MeshFactory.Cylinder(0.09f, 0.16f, 10), new Material(Color.FromHex("#E63946")));
        pole.AddComponent<CameraMan>().m_cameramanHolder = holder;
    }

    private static Camera MainCamera()
    {
        if (Camera.Main is { } main) return main;
        var obj = new SceneObject("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#7EC8F2");
        camera.ClearColorBottom = Color.FromHex("#E8F6FF");
        camera.FogEnabled = true;
        camera.FogColor = Color.FromHex("#DDEFFB");
        camera.FogStart = 30f;
        camera.FogEnd = 90f;
        return camera;
    }

    private static VirtualCamera Virtual(SceneObject root, string name, Vector3 position, float fov)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        return cam;
    }

    private static ClipSequencer Director(SceneObject root, CameraBrain brain, CameraClip clip)
    {
        var obj = new SceneObject("Clip-" + clip.Name, root);
        var sequencer = obj.AddComponent<ClipSequencer>();
        sequencer.Clip = clip;
        sequencer.Brain = brain;
        return sequencer;
    }
}
