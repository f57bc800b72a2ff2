using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// The pieces of a smashed canvas: a grid of shards thrown forward, spinning and falling, then gone. Each
/// shard carries its own part of the board's picture: its vertices take the picture coordinates of the
/// place on the board's face they were cut from.
/// </summary>
public sealed class CanvasShatter : Component
{
    public const int COLUMNS = 3;
    public const int ROWS = 3;
    public const float LIFETIME = 1.4f;
    private const float GRAVITY = 9f;
    private const float GAP = 0.96f;

    // Every board breaks the same way: build each shard once per board mesh and grid cell. Hosts on other
    // threads (tests) build boards at the same time, hence the lock.
    private static readonly Dictionary<(Mesh, int, int), (Mesh Mesh, Vector3 Centre)> s_shards = [];

    private readonly List<(SceneObject Piece, Vector3 Velocity, Vector3 Spin)> _pieces = [];
    private float _age;

    /// <summary>Builds the shards of <paramref name="board"/> now (when a board is built), so that its smash only throws them.</summary>
    public static void Prepare(Mesh board)
    {
        for (var c = 0; c < COLUMNS; c++)
        for (var r = 0; r < ROWS; r++) ShardOf(board, c, r);
    }

    /// <summary>Breaks <paramref name="board"/> (a box whose -z face shows <paramref name="texture"/>) into pieces.</summary>
    public void Burst(Mesh board, Color colour, Texture? texture)
    {
        var material = new Material(colour) { Lit = false, MainTexture = texture };
        for (var c = 0; c < COLUMNS; c++)
        for (var r = 0; r < ROWS; r++)
        {
            var piece = new SceneObject("Shard", SceneObject);
            var (mesh, local) = ShardOf(board, c, r);
            piece.Transform.LocalPosition = local;
            piece.AddComponent<MeshRenderer>().Set(mesh, material);
            var outward = new Vector3(local.X * 2.2f, 1.2f + local.Y * 1.5f, 3.5f + SharedRandom.Range(0f, 2.5f));
            var spin = new Vector3(SharedRandom.Range(-9f, 9f), SharedRandom.Range(-9f, 9f), SharedRandom.Range(-9f, 9f));
            _pieces.Add((piece, outward, spin));
        }
    }

    /// <summary>The shard of grid cell (<paramref name="column"/>, <paramref name="row"/>) and its centre on the board.</summary>
    private static (Mesh Mesh, Vector3 Centre) ShardOf(Mesh board, int column, int row)
    {
        lock (s_shards)
        {
            if (s_shards.TryGetValue((board, column, row), out var known)) return known;
            var (min, max) = board.Bounds();
            var width = max.X - min.X;
            var height = max.Y - min.Y;
            var w = width / COLUMNS;
            var h = height / ROWS;
            var centre = new Vector3(-width / 2 + (column + 0.5f) * w, -height / 2 + (row + 0.5f) * h, 0);
            return s_shards[(board, column, row)] = (Shard(board, new Vector2(w, h), new Vector2(centre.X, centre.Y)), centre);
        }
    }

    /// <summary>A thin box of one cell, centred on <paramref name="centre"/> of the board, with the board's picture coordinates there.</summary>
    private static Mesh Shard(Mesh board, Vector2 cell, Vector2 centre)
    {
        var (origin, perX, perY) = FaceMapping(board);
        var box = MeshFactory.Box(cell.X * GAP, cell.Y * GAP, 0.03f);
        var uvs = new Vector2[box.VertexCount];
        for (var i = 0; i < uvs.Length; i++)
        {
            // The gap between shards is cut from the edges, so the picture is not squeezed into each piece.
            var p = box.Positions[i];
            var at = centre + new Vector2(p.X, p.Y) / GAP;
            uvs[i] = origin + at.X * perX + at.Y * perY;
        }
        return new Mesh(box.Positions, box.Normals, uvs, box.Indices, box.Colors) { Name = "Shard" };
    }

    /// <summary>How the board's -z face maps a position (x, y) to picture coordinates: origin + x·perX + y·perY.</summary>
    private static (Vector2 Origin, Vector2 PerX, Vector2 PerY) FaceMapping(Mesh board)
    {
        var face = new List<int>(4);
        for (var i = 0; i < board.VertexCount && face.Count < 3; i++)
            if (board.Normals[i].Z < -0.9f) face.Add(i);
        if (face.Count < 3) return (new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var (p0, p1, p2) = (Xy(board.Positions[face[0]]), Xy(board.Positions[face[1]]), Xy(board.Positions[face[2]]));
        var (t0, t1, t2) = (board.Uvs[face[0]], board.Uvs[face[1]], board.Uvs[face[2]]);
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-8f) return (new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Solve uv(p) = uv0 + (p - p0) x M for the 2x2 map M from the two edges.
        var d1 = t1 - t0;
        var d2 = t2 - t0;
        var perX = (d1 * e2.Y - d2 * e1.Y) / det;
        var perY = (d2 * e1.X - d1 * e2.X) / det;
        return (t0 - p0.X * perX - p0.Y * perY, perX, perY);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (_age >= LIFETIME)
        {
            SceneObject.Destroy();
            return;
        }
        for (var i = 0; i < _pieces.Count; i++)
        {
            var (piece, v, spin) = _pieces[i];
            v.Y -= GRAVITY * dt;
            var t = piece.Transform;
            var p = t.LocalPosition + v * dt;
            if (p.Y < -0.85f) { p.Y = -0.85f; v *= 0.4f; v.Y = MathF.Abs(v.Y) * 0.3f; }
            t.LocalPosition = p;
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromYawPitchRoll(spin.Y * dt, spin.X * dt, spin.Z * dt));
            t.LocalScale = new Vector3(Math.Clamp((LIFETIME - _age) / 0.4f, 0f, 1f));
            _pieces[i] = (piece, v, spin);
        }
    }
}
