using System.Numerics;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// Keeps a camera position out of obstacle boxes grown by <see cref="Margin"/>: a position inside one is
/// moved to the nearest side or over the top (never below; rising is preferred, it keeps the view). The
/// correction eases in and out over <see cref="Damping"/> seconds so the camera drifts back onto its shot's
/// path, and a position the eased correction has not yet cleared is pushed out at once, so it is never inside.
/// It is a safety net: the rig's shots are laid out to keep clear by themselves.
/// </summary>
public sealed class CameraClearance
{
    private const int PASSES = 4;
    private const float UP_PREFERENCE = 0.6f;
    private Vector3 _correction;

    public float Margin { get; set; } = 0.3f;
    public float Damping { get; set; } = 0.35f;

    /// <summary>How far the last call moved the position (zero when it was clear).</summary>
    public Vector3 LastShift { get; private set; }

    /// <summary>Where the camera may be this frame, given where its shot wants it.</summary>
    public Vector3 Apply(Vector3 wanted, IReadOnlyList<ObstacleBox> boxes, float deltaTime)
    {
        var needed = PushOut(wanted, boxes) - wanted;
        _correction = new Vector3(
            CameraFollow.Damp(_correction.X, needed.X, Damping, deltaTime),
            CameraFollow.Damp(_correction.Y, needed.Y, Damping, deltaTime),
            CameraFollow.Damp(_correction.Z, needed.Z, Damping, deltaTime));
        var position = PushOut(wanted + _correction, boxes);
        LastShift = position - wanted;
        return position;
    }

    private Vector3 PushOut(Vector3 p, IReadOnlyList<ObstacleBox> boxes)
    {
        for (var pass = 0; pass < PASSES; pass++)
        {
            var moved = false;
            // By index: a foreach over the interface would allocate an enumerator every frame.
            for (var i = 0; i < boxes.Count; i++)
            {
                var box = boxes[i].Grow(Margin);
                if (!box.Contains(p)) continue;
                p = ToNearestSide(p, box);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    private static Vector3 ToNearestSide(Vector3 p, ObstacleBox box)
    {
        const float skin = 1e-3f;
        var best = p with { Y = box.Max.Y + skin };
        var cost = (box.Max.Y - p.Y) * UP_PREFERENCE;
        Consider(p with { X = box.Min.X - skin }, p.X - box.Min.X);
        Consider(p with { X = box.Max.X + skin }, box.Max.X - p.X);
        Consider(p with { Z = box.Min.Z - skin }, p.Z - box.Min.Z);
        Consider(p with { Z = box.Max.Z + skin }, box.Max.Z - p.Z);
        return best;

        void Consider(Vector3 candidate, float distance)
        {
            if (distance >= cost) return;
            cost = distance;
            best = candidate;
        }
    }
}
