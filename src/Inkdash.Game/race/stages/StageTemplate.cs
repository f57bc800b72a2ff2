using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Builds a stage object from its catalogue entry: the track mesh, crowd areas on both sides, a start
/// gate on the start stage, and the finish arch, podium and confetti on the end stage.
/// </summary>
public static class StageTemplate
{
    public const float PODIUM_Z = 7.6f;

    private static readonly CrowdArea[] s_crowdAreas =
    [
        new(new Vector3(-4.8f, 0, 3f), new Vector3(-4.6f, 0, 9f)),
        new(new Vector3(4.6f, 0, 3f), new Vector3(4.8f, 0, 9f)),
    ];

    public static SceneObject Build(SceneObject? parent, ClientStage entry)
    {
        var root = new SceneObject("Stage-" + entry.stageID, parent);
        var stages = StageManager.Instance;
        var laneX = stages?.m_xLanePositions ?? [2.25f, 0.75f, -0.75f, -2.25f];
        var track = new SceneObject("Track", root);
        track.AddComponent<MeshRenderer>().Set(StageMeshBuilder.Build(entry, laneX, StageManager.STAGE_LENGTH), new Material(Color.White));
        var controller = root.AddComponent<StageController>();
        controller.m_crowdSpawnColliders = s_crowdAreas;
        // Behind the start line, so the home view sees the racers in front of it.
        if (entry.stageID == StageManager.START_STAGE_ID) Gate(root, -1.8f, "START", 2.55f);
        if (entry.terrain == StageTerrain.END) BuildFinish(root, controller);
        return root;
    }

    private const float PODIUM_NUMBER_SIZE = 0.3f;

    private static void BuildFinish(SceneObject root, StageController controller)
    {
        // Over the banner: from the podium view a sign under it stands behind the winners' heads.
        Gate(root, 10.5f, "FINISH", 3.6f);
        var podium = new SceneObject("Podium", root);
        podium.Transform.LocalPosition = new Vector3(0, 0, PODIUM_Z);
        // Second on the left of the view (+x), first in the middle, third on the right, fourth beside.
        (float X, float H, string Colour, string Label)[] steps =
        [
            (0f, 1.0f, "#FFC400", "1"), (1.4f, 0.78f, "#C0C7D0", "2"), (-1.4f, 0.58f, "#D08B4F", "3"), (-2.8f, 0.4f, "#8D99AE", "4"),
        ];
        var spots = new SceneObject?[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var (x, h, colour, label) = steps[i];
            var block = new SceneObject("Step" + label, podium);
            block.Transform.LocalPosition = new Vector3(x, h / 2, 0);
            block.AddComponent<MeshRenderer>().Set(MeshFactory.Box(1.3f, h, 1.1f), new Material(Color.FromHex(colour)));
            var number = new SceneObject("Number", block);
            number.Transform.LocalPosition = new Vector3(0, 0, -0.56f);
            number.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var text = number.AddComponent<TextLabel3D>();
            text.Text = label;
            // One size for every step: the lowest step is still tall enough to hold it.
            text.Size = PODIUM_NUMBER_SIZE;
            text.Color = Color.White;
            var spot = new SceneObject("Spot" + i, podium);
            spot.Transform.LocalPosition = new Vector3(x, h, 0);
            spots[i] = spot;
        }
        controller.m_podiumPositions = spots;
        controller.m_podiumObject = podium;
        var vfx = new SceneObject("WinConfetti", podium);
        vfx.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        vfx.AddComponent<Confetti>().Build();
        controller.m_winVFX = vfx;
    }

    private static void Gate(SceneObject root, float z, string label, float signHeight)
    {
        var gate = new SceneObject("Gate-" + label, root);
        gate.Transform.LocalPosition = new Vector3(0, 0, z);
        var b = new MeshBuilder();
        var post = MeshFactory.Box(0.25f, 3.2f, 0.25f);
        b.Append(post, Matrix4x4.CreateTranslation(3.45f, 1.6f, 0), Color.FromHex("#3D405B"));
        b.Append(post, Matrix4x4.CreateTranslation(-3.45f, 1.6f, 0), Color.FromHex("#3D405B"));
        // A chequered banner across the top.
        var cell = MeshFactory.Box(0.35f, 0.25f, 0.08f);
        for (var i = 0; i < 20; i++)
        for (var r = 0; r < 2; r++)
            b.Append(cell, Matrix4x4.CreateTranslation(-3.325f + i * 0.35f, 3.0f + r * 0.25f, 0), (i + r) % 2 == 0 ? Color.White : Color.FromHex("#2B2D42"));
        gate.AddComponent<MeshRenderer>().Set(b.Build("Gate"), new Material(Color.White));
        // The sign turns to whichever camera shows it: the home view in front, the race view behind.
        var sign = new SceneObject("Sign", gate);
        sign.Transform.LocalPosition = new Vector3(0, signHeight, 0);
        var text = sign.AddComponent<TextLabel3D>();
        text.Text = label;
        text.FaceCamera = true;
        text.Size = 0.4f;
        text.Color = Color.FromHex("#2B2D42");
        text.OutlineColor = Color.White;
    }
}
