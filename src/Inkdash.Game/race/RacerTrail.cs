/*
 * Samples the anchor's position in LateUpdate and feeds the recent points to a line renderer.
 * Configure must supply anchor and line before anything is drawn, and switching emission off wipes
 * the ribbon, so the next run starts fresh.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>A cosmetic ribbon along the last stretch a racer ran, drawn at foot height.</summary>
public sealed class RacerTrail : Component
{
    private const int MAX_POINTS = 24;
    private const float MIN_SPACING = 0.15f;

    private readonly List<Vector3> _points = [];
    private LineRenderer? _line;
    private SceneObject? _anchor;
    private bool _emitting;

    public void Configure(SceneObject? anchor, Color colour, float width)
    {
        _anchor = anchor;
        _line ??= SceneObject.AddComponent<LineRenderer>();
        _line.Color = colour;
        _line.Width = width;
    }

    public void SetEmitting(bool emitting)
    {
        if (_emitting == emitting) return;
        _emitting = emitting;
        if (emitting) return;
        _points.Clear();
        _line?.SetPositions([]);
    }

    protected override void LateUpdate()
    {
        if (!_emitting || _anchor is null || _line is null) return;
        var p = _anchor.Transform.Position;
        // The anchor is the hips: going down 0.62 - 0.08 = 0.54 leaves the ribbon 0.08 above the
        // ground under an upright racer.
        p.Y -= RacerFigure.HIPS_HEIGHT - 0.08f;
        // Skipping short moves keeps a standing racer from filling the list with equal points.
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1], p) < MIN_SPACING * MIN_SPACING) return;
        _points.Add(p);
        // The oldest point goes first, so the tail follows the racer.
        if (_points.Count > MAX_POINTS) _points.RemoveAt(0);
        _line.SetPositions(CollectionsMarshal.AsSpan(_points));
    }
}
