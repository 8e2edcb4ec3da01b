using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>
/// A simulated body on its scene object; colliders on the object and its children give it shape.
/// Kinematic bodies are moved only by code and push dynamic ones. The body follows its object:
/// after each step its pose is written to the transform, and a transform moved by code (spawn,
/// rewind) moves the body there.
/// </summary>
public sealed class Rigidbody : Component
{
    [Positive(1e6)]
    public float mass = 1f;
    /// <summary>Moved only by code; may be switched at any time.</summary>
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool continuous;
    /// <summary>Share of the velocity lost per second to damping (air, bearings).</summary>
    [Range(0, 1000)]
    public float linearDamping;
    /// <summary>Share of the spin lost per second to damping.</summary>
    [Range(0, 1000)]
    public float angularDamping = 0.05f;
    /// <summary>Centre of mass in the object's own axes, used when <see cref="automaticCenterOfMass"/> is off.</summary>
    public Vector3 centerOfMass;
    public bool automaticCenterOfMass = true;
    /// <summary>When false the body never goes to sleep (vehicles).</summary>
    public bool canSleep = true;
    /// <summary>
    /// Starts asleep where it was placed and lies still until something touches it: loose street
    /// furniture that gives way when hit. A sleeping body costs the world almost nothing per step,
    /// so a city can hold thousands of them.
    /// </summary>
    public bool startAsleep;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyEntry? Entry;
    internal bool Registered;
    /// <summary>Whether the world's list holds it (it may stay there, unregistered, until the next sweep).</summary>
    internal bool Listed;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => Entry is { } e ? e.Body.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            Entry?.SetVelocity(value, null);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Entry is { } e ? e.Body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            Entry?.SetVelocity(null, value);
        }
    }

    /// <summary>Whether the body is asleep: at rest and out of the simulation until something touches it or code moves it.</summary>
    public bool IsSleeping => Entry is { } e && !e.Body.IsActive;

    /// <summary>
    /// Puts the body to sleep after the next physics step, once any pose or setting changed by code
    /// has been applied: it lies still until something touches it (a rewind puts furniture that had
    /// not been knocked yet back as it stood).
    /// </summary>
    public void Sleep()
    {
        SleepRequested = true;
        if (PhysicsWorld.Find(Engine) is { } world) world.SleepStateChanges++;
        Queue();
    }

    internal bool SleepRequested;
    /// <summary>The rewind record of this body while it waits asleep to be knocked, so waking finds it.</summary>
    internal Rewind.RewindTrack? ParkedTrack;
    /// <summary>Set while the world holds this body in its list of bodies with forces or a sleep to apply.</summary>
    internal bool Queued;

    private void Queue()
    {
        if (!Queued) PhysicsWorld.Find(Engine)?.Enqueue(this);
    }

    /// <summary>The centre of mass in world space (the object's position until the body exists).</summary>
    public Vector3 WorldCenterOfMass => Entry is { } e ? e.Body.Position.ToN() : Transform.Position;

    /// <summary>Adds a force (newtons, world space) that acts during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        PendingForce += force;
        Queue();
    }

    /// <summary>Adds a force at a world point for the next physics step (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        Queue();
    }

    /// <summary>Adds a torque (newton metres, world space) for the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        PendingTorque += torque;
        Queue();
    }

    /// <summary>Changes the velocity at once by an impulse (newton seconds) at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Entry is { } e) e.ApplyImpulse(impulse, worldPoint);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    internal void RememberVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    protected internal override void OnEnabled() => PhysicsWorld.Find(Engine)?.Register(this);
    protected internal override void OnDisabled() => PhysicsWorld.Find(Engine)?.Unregister(this);
}
