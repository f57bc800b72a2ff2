using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>The pieces of a smashed canvas: a grid of shards thrown forward, spinning and falling, then gone.</summary>
public sealed class CanvasShatter : Component
{
    public const int COLUMNS = 3;
    public const int ROWS = 3;
    public const float LIFETIME = 1.4f;
    private const float GRAVITY = 9f;

    // Every board breaks the same way: build each shard size once.
    private static readonly Dictionary<(float, float), Mesh> s_shards = [];

    private readonly List<(SceneObject Piece, Vector3 Velocity, Vector3 Spin)> _pieces = [];
    private float _age;

    public void Burst(float width, float height, Color colour, Texture? texture)
    {
        var w = width / COLUMNS;
        var h = height / ROWS;
        var mesh = s_shards.GetValueOrDefault((w, h)) ?? (s_shards[(w, h)] = MeshFactory.Box(w * 0.96f, h * 0.96f, 0.03f));
        var material = new Material(colour) { Lit = false, MainTexture = texture };
        for (var c = 0; c < COLUMNS; c++)
        for (var r = 0; r < ROWS; r++)
        {
            var piece = new SceneObject("Shard", SceneObject);
            var local = new Vector3(-width / 2 + (c + 0.5f) * w, -height / 2 + (r + 0.5f) * h, 0);
            piece.Transform.LocalPosition = local;
            piece.AddComponent<MeshRenderer>().Set(mesh, material);
            var outward = new Vector3(local.X * 2.2f, 1.2f + local.Y * 1.5f, 3.5f + SharedRandom.Range(0f, 2.5f));
            var spin = new Vector3(SharedRandom.Range(-9f, 9f), SharedRandom.Range(-9f, 9f), SharedRandom.Range(-9f, 9f));
            _pieces.Add((piece, outward, spin));
        }
    }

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
