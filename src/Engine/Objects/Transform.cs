/*
 * Holds an object's local placement and its link to a parent, and works out world values on each
 * read by recursing up the parent chain, so nothing is cached and a moved parent shows at once in
 * its descendants. World setters convert the given value back through the parent and store only
 * the local form. The hierarchy methods keep three things in step: Parent, the parent's child list
 * and World's root list. SetParent also passes any resulting change of activity on to World.
 */
using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, and the
/// derived world values. Coordinates are left-handed with y up and z forward; Euler angles are
/// degrees, applied z, then x, then y, and read back in 0..360.
/// </summary>
public partial class Transform : Component
{
    /// <summary>
    /// List order is the sibling order that GetSiblingIndex reports and Find searches in.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    /// <summary>
    /// This is the live list, not a copy, so a loop whose body may reparent or destroy children
    /// must copy it first, as World.KillTree does.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => _localRotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// Goes through the parent's full matrix, scale included. With a parent at (10,0,0) scaled by
    /// 2, a local (1,0,0) reads as (12,0,0), and setting (12,0,0) stores (1,0,0) again.
    /// </summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // A quaternion product applies its right operand first, so the local turn comes before the
        // parent's. The setter puts the parent's inverse on the left to cancel it.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => _localRotation = Parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local-to-world matrix (row vectors: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost matrix acts first: scale, then rotate, then translate,
            // then the parent's matrix. Another order would scale or turn the offset itself.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on an axis, yields identity,
    /// so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the vector keeps its length,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // On the right, q turns about the object's own axes; on the left of the world rotation, it
        // turns about the world axes.
        if (relativeToSelf) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the pivot, then adds the pivot back. About (5,0,0) on the y axis
        // by 90 degrees, an object at (6,0,0) has offset (1,0,0), which becomes (0,0,-1), so it
        // lands at (5,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping up as close to worldUp as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var dir = worldPoint - Position;
        // A point within about 1e-6 units gives no usable direction, so the rotation is left as it
        // was.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- hierarchy -------------------------------------------------------------------------

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent, which also catches passing this object itself. It runs
        // before any change, so the exception leaves the hierarchy intact.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var so = SceneObject;
        // Activity and world placement both depend on the parent chain, so they must be read
        // before the links change.
        bool wasActive = so.ActiveInHierarchy;
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;

        if (Parent != null) Parent._children.Remove(this);
        else World.RemoveRoot(so);
        Parent = parent;
        // A child lives and dies with its root, and World.EndSceneObjects looks at Kept on roots
        // only, so the flag is dropped here.
        if (parent != null) { parent._children.Add(this); so.Kept = false; }
        else World.AddRoot(so);

        if (worldPositionStays)
        {
            // Parent is already the new one, so these setters convert the saved world values into
            // its space. The scale is divided per axis: world scale 2 under a parent of scale 4
            // stores 0.5.
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        OnParentChanged();
        bool nowActive = so.ActiveInHierarchy;
        // An object that has already woken is only enabled or disabled, and only if its effective
        // state changed. One that has not woken is woken on reaching an active place, unless
        // World.Building holds that back.
        if (so.Awoken && wasActive != nowActive) World.ActiveChanged(so, nowActive);
        else if (!so.Awoken && nowActive && !World.Building) so.Awaken();
    }

    partial void OnParentChangedPartial();
    private void OnParentChanged() => OnParentChangedPartial();

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex()
        => Parent != null ? Parent._children.IndexOf(this) : World.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { World.SetRootIndex(SceneObject, index); return; }
        var list = Parent._children;
        // Removing first shortens the list, and the index is clamped to that new length. Of three
        // siblings, int.MaxValue becomes 2, the last place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A child by name, or a descendant by a "a/b/c" path; inactive children included.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? cur = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            // The first live match in sibling order is taken with no backtracking: if the first
            // "a" has no "b", a second "a" is not tried.
            foreach (var c in cur!._children)
                if (c.SceneObject.Name == part && !c.SceneObject.Dead) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as a child of itself.
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    public Transform Root { get { var t = this; while (t.Parent != null) t = t.Parent; return t; } }

    /// <summary>
    /// Unlinks without touching World's root list or raising activity callbacks; World.KillObject
    /// does those parts around this call.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent != null) Parent._children.Remove(this);
        Parent = null;
    }

    internal void CopyPlacementFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
    }
}
