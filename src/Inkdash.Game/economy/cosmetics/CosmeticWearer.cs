/*
 * Turns the equipped look into scene objects on a racer. Start fetches the current look once,
 * because loading the saved lists raises no event; after that the static CosmeticEquipped event
 * drives each change. Both paths end in Wear, which destroys the pieces tracked in _pieces and
 * rebuilds them from the look's parts.
 */
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>
/// Dresses the <see cref="ICosmeticTarget"/> on its object in the equipped look, and again whenever
/// another look is equipped. Pieces are built under the target's slot anchors and replaced as a whole.
/// </summary>
public sealed class CosmeticWearer : Component
{
    private readonly List<SceneObject> _pieces = [];
    private ICosmeticTarget? _target;

    public void Wear(CosmeticLook look)
    {
        // Looked up on first use and retried on later calls while none is found; without a target
        // the look is dropped.
        _target ??= SceneObject.GetComponent<ICosmeticTarget>();
        if (_target is null) return;
        foreach (var piece in _pieces) piece.Destroy();
        _pieces.Clear();
        _target.SetBodyColour(look.BodyColour);
        // A look without a trail passes a null colour and width 0, which removes the previous
        // look's trail.
        _target.SetTrail(look.trail is { } trail ? Color.FromHex(trail.colour) : null, look.trail?.width ?? 0f);
        for (var i = 0; i < look.parts.Length; i++)
        {
            var part = look.parts[i];
            // Parts whose slot has no anchor are left out, but names keep the part's index: if
            // part 1 is skipped, the pieces end in 0 and 2.
            if (_target.GetCosmeticAnchor(part.slot) is not { } anchor) continue;
            _pieces.Add(BuildPiece(part, anchor, $"Cosmetic {part.slot} {i}"));
        }
    }

    protected override void Awake() => UnlockManager.CosmeticEquipped += OnEquipped;

    protected override void Start()
    {
        if (CosmeticManager.Instance is { } cosmetics) Wear(cosmetics.GetEquipped());
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would keep this component reachable and
    /// dress a destroyed object.
    /// </summary>
    protected override void OnDestroy() => UnlockManager.CosmeticEquipped -= OnEquipped;

    private void OnEquipped(string clientID)
    {
        if (CosmeticManager.Instance is { } cosmetics) Wear(cosmetics.GetCosmeticFromClientID(clientID).lookObject);
    }

    private static SceneObject BuildPiece(CosmeticPart part, SceneObject anchor, string name)
    {
        var piece = new SceneObject(name, anchor) { Layer = anchor.Layer, Tag = anchor.Tag };
        piece.Transform.LocalPosition = part.offset;
        piece.Transform.LocalRotation = Transform.EulerToQuaternion(part.rotation);
        var mesh = part.shape switch
        {
            CosmeticShape.SPHERE => MeshFactory.Sphere(part.size.X),
            CosmeticShape.CYLINDER => MeshFactory.Cylinder(part.size.X, part.size.Y),
            CosmeticShape.CAPSULE => MeshFactory.Capsule(part.size.X, part.size.Y),
            _ => MeshFactory.Box(part.size),
        };
        piece.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.FromHex(part.colour)) { Name = name });
        return piece;
    }
}
