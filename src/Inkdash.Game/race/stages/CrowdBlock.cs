/*
 * Build makes a stepped stand and one child object per row of figures, and records each row's
 * phase and resting height. Start turns the whole block by the side of the track it stands on.
 * Update then moves only the row objects, computing each position from the shared clock and the
 * recorded values, so the motion cannot drift over time. The variant passed to Build decides both
 * the look of the figures and the rhythm of the rows.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// A stand of spectators beside the track. Each row of figures is one merged mesh (one draw call),
/// and the rows bounce and sway out of step, so a full crowd costs a few transforms a frame.
/// </summary>
public sealed class CrowdBlock : Component
{
    public const int ROWS = 3;
    public const int PER_ROW = 9;

    private static readonly Color[] s_shirts =
    [
        Color.FromHex("#E69F00"), Color.FromHex("#56B4E9"), Color.FromHex("#009E73"), Color.FromHex("#F0E442"),
        Color.FromHex("#0072B2"), Color.FromHex("#D55E00"), Color.FromHex("#CC79A7"), Color.FromHex("#FFFFFF"),
    ];

    private readonly List<(SceneObject Row, float Phase, float BaseY)> _rows = [];
    private float _clock;

    public void Build(int variant)
    {
        var stand = new SceneObject("Stand", SceneObject);
        stand.AddComponent<MeshRenderer>().Set(StandMesh(), new Material(Color.FromHex("#8D99AE")));
        for (var r = 0; r < ROWS; r++)
        {
            var row = new SceneObject("Row" + r, SceneObject);
            // Equal to the height of this row's step in StandMesh (0.25, 0.60, 0.95), so the feet
            // rest on it. Change both formulas together, and the depth offsets likewise.
            var baseY = 0.25f + r * 0.35f;
            row.Transform.LocalPosition = new Vector3(0, baseY, -0.55f + r * 0.55f);
            // With ROWS below 31, every variant and row pair gets its own seed, and the same
            // variant rebuilds the same crowd.
            row.AddComponent<MeshRenderer>().Set(RowMesh(variant * 31 + r), new Material(Color.White));
            _rows.Add((row, r * 1.7f + variant, baseY));
        }
    }

    // Placed facing +x like every crowd spot; a stand on the far side turns round to face the track.
    protected override void Start()
    {
        // The side is read from the local position, so that has to be set before Start runs.
        if (Transform.LocalPosition.X > 0f)
            Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        const float speed = 7.5f;
        for (var i = 0; i < _rows.Count; i++)
        {
            var (row, phase, baseY) = _rows[i];
            // The negative half of the sine is cut off, so a row stands still for half of each
            // cycle of about 0.84 seconds.
            var hop = MathF.Max(0f, MathF.Sin(_clock * speed + phase)) * 0.11f;
            var p = row.Transform.LocalPosition;
            row.Transform.LocalPosition = new Vector3(0.05f * MathF.Sin(_clock * 2f + phase), baseY + hop, p.Z);
        }
    }

    private static Mesh StandMesh()
    {
        var b = new MeshBuilder();
        for (var r = 0; r < ROWS; r++)
        {
            var step = MeshFactory.Box(PER_ROW * 0.42f + 0.3f, 0.25f + r * 0.35f, 0.55f);
            b.Append(step, Matrix4x4.CreateTranslation(0, (0.25f + r * 0.35f) / 2, -0.55f + r * 0.55f));
        }
        return b.Build("CrowdStand");
    }

    private static Mesh RowMesh(int seed)
    {
        var b = new MeshBuilder();
        var body = MeshFactory.Capsule(0.12f, 0.42f, 6);
        var head = MeshFactory.Sphere(0.1f, 6);
        var arm = MeshFactory.Box(0.05f, 0.26f, 0.05f);
        var skins = new[] { Color.FromHex("#F2C9A0"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#FFDBAC") };
        var rng = new Random(seed);
        for (var i = 0; i < PER_ROW; i++)
        {
            // Centres the row on x = 0: nine figures run from -1.68 to 1.68, each shifted by up to
            // 0.04 so the spacing looks uneven.
            var x = (i - (PER_ROW - 1) / 2f) * 0.42f + (float)(rng.NextDouble() - 0.5) * 0.08f;
            var shirt = s_shirts[rng.Next(s_shirts.Length)];
            var skin = skins[rng.Next(skins.Length)];
            var scale = 0.9f + (float)rng.NextDouble() * 0.2f;
            // Scaling comes before the move along the row, so a figure grows from its feet and
            // keeps its place.
            var at = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 0, 0);
            b.Append(body, Matrix4x4.CreateTranslation(0, 0.21f, 0) * at, shirt);
            b.Append(head, Matrix4x4.CreateTranslation(0, 0.52f, 0) * at, skin);
            // Arms up for about half of them: a cheering crowd reads at a glance.
            var up = rng.NextDouble() < 0.5;
            foreach (var side in new[] { -1f, 1f })
            {
                var tilt = Matrix4x4.CreateRotationZ(side * (up ? 2.7f : 0.3f));
                // The arm is first lowered by half its length to put the shoulder at the origin,
                // then tilted, then moved to the shoulder. Tilting later would swing it around the
                // wrong point.
                b.Append(arm, Matrix4x4.CreateTranslation(0, -0.13f, 0) * tilt * Matrix4x4.CreateTranslation(side * 0.13f, 0.36f, 0) * at, up ? skin : shirt);
            }
        }
        return b.Build("CrowdRow");
    }
}
