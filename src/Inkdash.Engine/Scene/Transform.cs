/*
 * Keeps the scene tree and the placement of each node in it. Setters store local values and mark
 * the node and its descendants dirty; the world matrix is rebuilt only when read, pulling the
 * parent's matrix first. Position and the point conversions go through that matrix, so they see
 * pending changes. Re-parenting edits both child lists, then tells the owning SceneObject, whose
 * active state depends on its parent.
 */
using System.Numerics;

namespace Inkdash.Engine.Scene;

/// <summary>Position, rotation and scale relative to the parent; the world matrix is cached until something moves.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = EulerToQuaternion(value);
    }

    /// <summary>
    /// Vectors are rows here, so the leftmost matrix applies first: with scale 2 and translation
    /// (5,0,0), point (1,0,0) becomes (7,0,0). Reordering the factors would scale or rotate the
    /// translation too.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            // Stores the value in the parent's space: under an unrotated parent at (10,0,0) with
            // scale 2, setting (14,0,0) gives local (2,0,0).
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : _localRotation * Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Position among the parent's children (drawing order for UI: later draws on top); 0 without a parent.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        // The count is read after the removal, so it is the last valid slot: among four siblings,
        // int.MaxValue clamps to 3 and appends.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Searches direct children only, in sibling order, so the first of duplicate names wins;
    /// SceneObject.FindChild calls it once per path segment.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>Re-parents this transform; keeps its local values (not its world pose).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        // Runs before any list changes, so a refused move leaves the tree intact. A cycle would
        // make the recursive matrix and active-state walks endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        // Comes last because it can run components' enable and disable callbacks, which must see
        // the new parent and a stale matrix.
        SceneObject.OnParentChanged();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public void LookAt(Vector3 target, Vector3 up)
    {
        var forward = target - Position;
        // A target at the current position gives no direction, so the rotation stays as it is.
        if (forward.LengthSquared() < 1e-10f) return;
        // A view matrix maps world to camera space with the view along -Z; its inverse is
        // therefore the rotation that turns -Z, the Forward axis, towards the target.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        Matrix4x4.Invert(view, out var world);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>
    /// Roll applies first, then pitch, then yaw; (0,90,0) turns -Z to -X.
    /// </summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);

    private void MarkDirty()
    {
        // Stopping early is sound because a dirty node's descendants are dirty too: reading a
        // child's matrix cleans its ancestors first. Code that clears or sets the flag elsewhere
        // must keep this, or children would return stale matrices.
        if (_dirty) return;
        _dirty = true;
        foreach (var child in _children) child.MarkDirty();
    }
}
