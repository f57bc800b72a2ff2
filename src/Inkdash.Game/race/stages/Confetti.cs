/*
 * Build creates a fixed set of sixty flakes as children of this object, each with its own drift
 * and spin, and Update moves that set every frame in local space. Nothing is created or destroyed
 * while it runs. Build has to come first: with an empty list Update only advances the clock.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>The winner's effect: flakes of paper fluttering down over the podium, recycled at the top.</summary>
public sealed class Confetti : Component
{
    private const int COUNT = 60;
    private readonly List<(Transform Flake, Vector3 Drift, float Spin)> _flakes = [];
    private float _clock;

    public void Build()
    {
        var mesh = MeshFactory.Box(0.09f, 0.02f, 0.06f);
        // The fixed seed gives the same cloud of flakes on every Build.
        var rng = new Random(7);
        Color[] colours = [Color.FromHex("#E69F00"), Color.FromHex("#56B4E9"), Color.FromHex("#009E73"), Color.FromHex("#F0E442"), Color.FromHex("#CC79A7")];
        var materials = colours.Select(c => new Material(c) { Lit = false }).ToArray();
        for (var i = 0; i < COUNT; i++)
        {
            var flake = new SceneObject("Flake", SceneObject);
            flake.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 5f - 2.5f, (float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 2f - 1f);
            flake.AddComponent<MeshRenderer>().Set(mesh, materials[i % materials.Length]);
            _flakes.Add((flake.Transform, new Vector3((float)rng.NextDouble() - 0.5f, -0.8f - (float)rng.NextDouble() * 0.6f, 0), 3f + (float)rng.NextDouble() * 5f));
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _clock += dt;
        foreach (var (flake, drift, spin) in _flakes)
        {
            // Spin doubles as the phase of the sideways swing, so flakes do not sway together.
            var p = flake.LocalPosition + new Vector3(drift.X * MathF.Sin(_clock * 2f + spin), drift.Y, 0) * dt;
            // Adding the full height keeps the overshoot: -0.02 becomes 3.98, not exactly 4.
            if (p.Y < 0f) p.Y += 4f;
            flake.LocalPosition = p;
            flake.LocalRotation = Quaternion.CreateFromYawPitchRoll(_clock * spin, _clock * spin * 0.7f, 0);
        }
    }
}
