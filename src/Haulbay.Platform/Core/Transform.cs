using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// World values are derived on demand from the chain of parents.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Raised when this transform or any ancestor moves; used by caches such as physics bodies.</summary>
    internal int Version { get; private set; }

    /// <summary>Marks for scene tools; nothing in the game reads them.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>Data keeps within 100 km of the parent: farther out a float holds a position only to centimetres.</summary>
    [Range(-1e5, 1e5)]
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    /// <summary>Data gives a positive scale on every axis: a zero axis leaves a collider without volume, a mirrored one turns meshes inside out.</summary>
    [Positive(1e4)]
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // World rotation is parent * local, with the right-hand factor applied first, so
        // multiplying by the parent's inverse on the left leaves the local part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Local space to world space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost matrix applies first: scale, rotate, translate, then
            // the parent's matrix. TransformPoint follows the same order.
            var local = Matrix4x4.CreateScale(_localScale)
                        * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // With scale 2, no rotation, position (5,0,0) and no parent, local (1,0,0) becomes
        // (7,0,0).
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        // Undoes TransformPoint in reverse, outermost parent first, then translation, rotation and
        // scale: (7,0,0) in the example there gives (7-5)/2 = 1 on X.
        return Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)) / SafeScale(_localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(eulerDegrees);

    /// <summary>Turns by Euler angles in degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Rotations.FromEuler(eulerDegrees) * Rotation;

    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, up);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Owner.Name == name) return c;
        return null;
    }

    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse both itself and its
    /// descendants as parent.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Makes this a child of <paramref name="parent"/> (or a root), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{Owner.Name}\" cannot become a child of its own descendant \"{parent.Owner.Name}\"");
        var wasActive = Owner.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPlacement) { pos = Position; rot = Rotation; scale = LossyScale; }
        Parent?._children.Remove(this);
        if (Parent is null) Owner.Scene?.RemoveRoot(Owner);
        Parent = parent;
        Owner.Engine.ActivationEpoch++;
        if (parent is null) Owner.Scene?.AddRoot(Owner);
        else
        {
            parent._children.Add(this);
            if (Owner.Scene != parent.Owner.Scene) Owner.MoveToScene(parent.Owner.Scene);
        }
        if (keepWorldPlacement)
        {
            Position = pos;
            Rotation = rot;
            LocalScale = parent is null ? scale : scale / SafeScale(parent.LossyScale);
        }
        Touch();
        Owner.HierarchyActivationMayHaveChanged(wasActive);
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Owner.Engine.ActivationEpoch++;
    }

    private TransformWatcher? _watchers;

    /// <summary>Starts telling <paramref name="w"/> of every move of this transform or its ancestors.</summary>
    internal void Watch(TransformWatcher w)
    {
        if (w.Watched is not null) throw new InvalidOperationException("a watcher watches one transform at a time");
        w.Watched = this;
        w.NextOnTransform = _watchers;
        _watchers = w;
    }

    internal void Unwatch(TransformWatcher w)
    {
        if (w.Watched != this) return;
        ref var link = ref _watchers;
        while (link is not null && link != w) link = ref link.NextOnTransform;
        if (link is not null) link = w.NextOnTransform;
        w.NextOnTransform = null;
        w.Watched = null;
    }

    private void Touch()
    {
        Version++;
        for (var w = _watchers; w is not null; w = w.NextOnTransform) w.TransformMoved();
        foreach (var c in _children) c.Touch();
    }

    /// <summary>
    /// Keeps divisions by scale finite: components nearer zero than 1e-12, of either sign, become
    /// +1e-12, and larger ones keep their value and sign.
    /// </summary>
    private static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 1e-12f : s.X,
        MathF.Abs(s.Y) < 1e-12f ? 1e-12f : s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 1e-12f : s.Z);
}
