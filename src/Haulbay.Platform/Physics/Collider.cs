using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider gives shape to the nearest rigid body on its object or
/// its parents; without one it is fixed scenery. A trigger pushes nothing and reports overlaps
/// instead. Switching the component (or its object) off takes it out of the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter / stay / exit instead of colliding.</summary>
    public bool isTrigger;
    /// <summary>
    /// A marker for other drivers' eyes: fixed in place, seen only by ray casts that look for markers,
    /// and otherwise not there at all (it pushes nothing, touches nothing and sets off no trigger).
    /// A stop line that traffic looks out for while vehicles drive through it. A marker never belongs
    /// to a rigid body, even one above it.
    /// </summary>
    public bool isMarker;
    /// <summary>Offset of the shape's centre from the object's origin, in the object's own axes.</summary>
    public Vector3 center;
    [Range(0, 10)]
    public float friction = 0.6f;
    [Range(0, 1)]
    public float bounciness;

    internal int Id;
    internal bool Registered;
    /// <summary>Whether the world's list holds it (it may stay there, unregistered, until the next sweep).</summary>
    internal bool Listed;
    /// <summary>Where the world put this collider: a body, a scenery entry or the trigger list.</summary>
    internal object? Assignment;
    internal bool AssignedAsTrigger;
    internal bool AssignedAsMarker;

    /// <summary>The rigid body this collider belongs to, or null for scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.Owner.GetComponent<Rigidbody>();
                if (rb is not null && rb.IsLive) return rb;
            }
            return null;
        }
    }

    /// <summary>The shape in the collider's own frame, with the object's scale applied.</summary>
    internal abstract ShapeGeometry Geometry(Vector3 scale);

    /// <summary>The collider's world pose: the centre point and the rotation of its shape.</summary>
    internal (Vector3 Position, Quaternion Rotation, ShapeGeometry Geometry) WorldShape()
    {
        // The walk up the parents is kept until the object (or a parent) moves or the centre
        // changes: fixed triggers are placed every step, and almost none of them ever move.
        var t = Transform;
        if (t.Version != _placedVersion || center != _placedCenter || !_placed)
        {
            _placedScale = Conversions.Abs(t.LossyScale);
            _placedPosition = t.TransformPoint(center);
            _placedRotation = t.Rotation;
            _placedVersion = t.Version;
            _placedCenter = center;
            _placed = true;
        }
        var g = Geometry(_placedScale);
        return (_placedPosition, Quaternion.Normalize(_placedRotation * g.AxisRotation), g);
    }

    /// <summary>Where the trigger tests find the shape now: the same placement, version and all, while neither the pose nor the shape data changed.</summary>
    internal TriggerPlacement PlaceTrigger()
    {
        var (p, r, g) = WorldShape();
        var kept = _trigger;
        if (_triggerPlaced && p == _triggerPosition && r == _triggerRotation && TriggerPlacement.SameShape(kept.Geometry, g)) return kept;
        _triggerPosition = p;
        _triggerRotation = r;
        _triggerPlaced = true;
        return _trigger = new TriggerPlacement(p.ToJ(), r.ToJ(), g, TriggerPlacement.WorldBounds(p, r, g.LocalHalfBounds), kept.Version + 1);
    }

    private TriggerPlacement _trigger;
    private bool _triggerPlaced;
    private Vector3 _triggerPosition;
    private Quaternion _triggerRotation;
    private bool _placed;
    private int _placedVersion;
    private Vector3 _placedCenter, _placedScale, _placedPosition;
    private Quaternion _placedRotation;

    protected internal override void OnEnabled() => PhysicsWorld.Find(Engine)?.Register(this);
    protected internal override void OnDisabled() => PhysicsWorld.Find(Engine)?.Unregister(this);

    /// <summary>Tells the world that the shape's data changed (size, radius, mesh) so it is rebuilt before the next step.</summary>
    public void Refresh() => PhysicsWorld.Find(Engine)?.MarkChanged(this);

    /// <summary>Turns the library's Y-axis shapes onto axis 0 (X), 1 (Y) or 2 (Z).</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
