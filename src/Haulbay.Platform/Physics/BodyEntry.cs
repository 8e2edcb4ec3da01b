using System.Numerics;
using Haulbay.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Haulbay.Platform.Physics;

/// <summary>
/// The physics-library body behind a <see cref="Rigidbody"/>: shapes from its colliders, placed
/// about the centre of mass, and the settings copied from the component before each step.
/// </summary>
internal sealed class BodyEntry : PhysicsTag
{
    private float _appliedMass = -1f;
    private bool? _appliedKinematic;

    public BodyEntry(Rigidbody rb, JRigidBody body) : base(body)
    {
        Rb = rb;
        var (v, w) = rb.StoredVelocity;
        Colliders = new List<Collider>();
        PendingColliders = new List<Collider>();
        SyncSettings();
        Rebuild(new Dictionary<ulong, ShapeOwner>());
        if (!rb.isKinematic)
        {
            Body.Velocity = v.ToJ();
            Body.AngularVelocity = w.ToJ();
        }
    }

    public Rigidbody Rb { get; }
    public List<Collider> Colliders { get; }
    /// <summary>The colliders found for this body by the latest structure pass.</summary>
    public List<Collider> PendingColliders { get; }
    /// <summary>Centre of mass in the object's own axes.</summary>
    public Vector3 CenterOfMass { get; private set; }
    public int Version { get; set; }
    public int Depth { get; private set; }
    /// <summary>Set for a body that starts asleep, until it has its shapes and has been put to sleep.</summary>
    public bool SleepWhenShaped { get; set; }
    /// <summary>Set when a collider's shape data changed, so the next structure pass rebuilds the shapes.</summary>
    public bool ForceRebuild { get; set; }
    /// <summary>Counts shape rebuilds, so what remembers the shapes can tell they changed.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>The pose and shapes the body had when the fixed triggers last tested it.</summary>
    public readonly record struct TriggerPose(JVector Position, JQuaternion Orientation, int Shapes);

    public TriggerPose? LastTriggerPose { get; set; }
    /// <summary>The trigger test that last found the body moved or rebuilt.</summary>
    public int MovedAtTriggerPass { get; set; }
    /// <summary>The step that last listed the body among those that may have moved.</summary>
    public long ListedAtStep { get; set; } = -1;

    /// <summary>Set once the body has left the library's world.</summary>
    public bool Removed { get; set; }
    public override SceneObject EventObject => Rb.Owner;
    public override bool IsScenery => false;

    public void UpdateDepth()
    {
        int d = 0;
        for (var t = Rb.Transform.Parent; t is not null; t = t.Parent) d++;
        Depth = d;
    }

    /// <summary>Builds the shapes anew from <see cref="Colliders"/>; records which shape belongs to which collider.</summary>
    public void Rebuild(Dictionary<ulong, ShapeOwner> owners)
    {
        ForceRebuild = false;
        ShapeVersion++;
        foreach (var s in Body.Shapes) owners.Remove(s.ShapeId);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = Rb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var invRot = Quaternion.Inverse(bodyRot);
        var parts = new List<(RigidBodyShape Shape, Vector3 Pos, Quaternion Rot, Collider Collider)>();
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        foreach (var c in Colliders)
        {
            var (p, r, g) = c.WorldShape();
            var relPos = Vector3.Transform(p - bodyPos, invRot);
            var relRot = Quaternion.Normalize(invRot * r);
            foreach (var shape in g.CreateShapes(staticBody: false))
            {
                shape.CalculateMassInertia(out _, out var com, out var m);
                weighted += (relPos + Vector3.Transform(com.ToN(), relRot)) * m;
                total += m;
                parts.Add((shape, relPos, relRot, c));
            }
        }
        CenterOfMass = Rb.automaticCenterOfMass ? (total > 0f ? weighted / total : Vector3.Zero) : Rb.centerOfMass;

        var shapes = new List<RigidBodyShape>(parts.Count);
        foreach (var (shape, pos, rot, _) in parts)
        {
            var offset = pos - CenterOfMass;
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.999999f;
            shapes.Add(plain ? shape : new TransformedShape(shape, offset.ToJ(), rot.ToMatrix()));
        }
        if (shapes.Count > 0) Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < shapes.Count; i++) owners[shapes[i].ShapeId] = new ShapeOwner(parts[i].Collider, this);
        if (Colliders.Count > 0)
        {
            Body.Friction = Colliders[0].friction;
            Body.Restitution = Colliders[0].bounciness;
        }
        _appliedMass = -1f;
        SyncSettings();
        PullPose();
    }

    /// <summary>The component's settings as last copied, so an unchanged body costs one comparison per step.</summary>
    private (float Mass, bool Kinematic, bool Gravity, bool Continuous, float Linear, float Angular, bool CanSleep) _synced;

    /// <summary>Copies the component's settings that may change at run time.</summary>
    public void SyncSettings()
    {
        var rb = Rb;
        // Field by field: comparing whole tuples cost most of a step's visit to every body.
        if (_appliedMass > 0f && rb.mass == _synced.Mass && rb.isKinematic == _synced.Kinematic && rb.useGravity == _synced.Gravity &&
            rb.continuous == _synced.Continuous && rb.linearDamping == _synced.Linear && rb.angularDamping == _synced.Angular &&
            rb.canSleep == _synced.CanSleep) return;
        _synced = (rb.mass, rb.isKinematic, rb.useGravity, rb.continuous, rb.linearDamping, rb.angularDamping, rb.canSleep);
        float mass = MathF.Max(rb.mass, 1e-3f);
        if (mass != _appliedMass)
        {
            Body.SetMassInertia(mass);
            _appliedMass = mass;
        }
        if (_appliedKinematic != rb.isKinematic)
        {
            if (rb.isKinematic)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
            _appliedKinematic = rb.isKinematic;
        }
        if (Body.AffectedByGravity != rb.useGravity) Body.AffectedByGravity = rb.useGravity;
        if (Body.EnableCcd != rb.continuous) Body.EnableCcd = rb.continuous;
        // The library damps once per step by a factor; the component's damping is a rate per second.
        var damping = (1f - MathF.Exp(-MathF.Max(rb.linearDamping, 0f) * Clock.FixedStep), 1f - MathF.Exp(-MathF.Max(rb.angularDamping, 0f) * Clock.FixedStep));
        if (Body.Damping != damping) Body.Damping = damping;
        var sleep = rb.canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
        if (Body.DeactivationTime != sleep) Body.DeactivationTime = sleep;
    }

    /// <summary>Places the body where its object is (spawn, rewind, any move by code).</summary>
    public void PullPose()
    {
        var t = Rb.Transform;
        var rot = t.Rotation;
        Body.Position = (t.Position + Vector3.Transform(CenterOfMass, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        if (!Body.IsActive) Body.SetActivationState(true);
        Version = t.Version;
    }

    /// <summary>Sends a dynamic body to sleep now, still and out of the simulation until touched.</summary>
    public void Sleep()
    {
        Rb.SleepRequested = false;
        if (Body.MotionType != MotionType.Dynamic) return;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
    }

    /// <summary>Writes the simulated pose to the object.</summary>
    public void PushPose()
    {
        var rot = Quaternion.Normalize(Body.Orientation.ToN());
        var pos = Body.Position.ToN() - Vector3.Transform(CenterOfMass, rot);
        var t = Rb.Transform;
        t.Position = pos;
        t.Rotation = rot;
    }

    public bool Moves => Body.MotionType != MotionType.Static && Body.IsActive &&
                         (Body.MotionType == MotionType.Dynamic || Body.Velocity.LengthSquared() > 0f || Body.AngularVelocity.LengthSquared() > 0f);

    public void SetVelocity(Vector3? linear, Vector3? angular)
    {
        if (Body.MotionType == MotionType.Static) return;
        if (linear is { } v) Body.Velocity = v.ToJ();
        if (angular is { } w) Body.AngularVelocity = w.ToJ();
        if (!Body.IsActive) Body.SetActivationState(true);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        var j = impulse.ToJ();
        if (!Body.IsActive)
        {
            var p = worldPoint.ToJ();
            Body.ApplyImpulse(j, p);
            return;
        }
        // An awake body takes the impulse straight into its velocities: the library's own call
        // also re-files a body with continuous collision in the broad phase, which for the tens of
        // wheel impulses a truck gets each substep cost most of the step.
        ref var d = ref Body.Data;
        d.Velocity += JVector.Multiply(j, d.InverseMassVector);
        d.AngularVelocity += JVector.Transform(JVector.Cross(worldPoint.ToJ() - d.Position, j), d.InverseInertiaWorld);
    }

    /// <summary>Applies a torque impulse (newton metre seconds).</summary>
    public void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Body.MotionType != MotionType.Dynamic) return;
        var dw = JVector.Transform(angularImpulse.ToJ(), Body.Data.InverseInertiaWorld);
        Body.AngularVelocity += dw;
    }

    /// <summary>1 / effective mass of the body at a point along a direction (for impulse solving).</summary>
    public float InverseMassAlong(Vector3 worldPoint, Vector3 direction)
    {
        if (Body.MotionType != MotionType.Dynamic) return 0f;
        var r = worldPoint - Body.Position.ToN();
        var rn = Vector3.Cross(r, direction).ToJ();
        var k = JVector.Transform(rn, Body.Data.InverseInertiaWorld).ToN();
        return 1f / Body.Mass + Vector3.Dot(Vector3.Cross(r, direction), k);
    }
}

/// <summary>The collider a physics-library shape was built from, and the body it sits on.</summary>
internal readonly record struct ShapeOwner(Collider Collider, PhysicsTag Tag);
