using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// A semi-trailer on its own ray-cast wheels, coupled to its tractor at a fifth-wheel hitch
/// (<see cref="kingpin"/>, in this object's axes): free to turn about the vertical axis up to the
/// jack-knife stop, with small pitch and roll. Its brakes follow the tractor's; with the
/// tractor's engine off it stands on its parking brake. After a rewind it stands still, still coupled.
/// </summary>
public sealed class Trailer : Component, IRewindable
{
    /// <summary>The tractor's body; empty means the nearest rigid body above this object.</summary>
    public Rigidbody? tractor;
    public Vector3 kingpin = new(0f, 0f, 5f);
    /// <summary>Total brake force in newtons; 0 gives 0.6 g for the trailer's mass.</summary>
    [Range(0, 1e8)]
    public float brakeForce;
    /// <summary>Pitch and roll limits of the coupling in degrees, at most a quarter turn.</summary>
    [Range(0, 90)]
    public float pitchLimit = 12f;
    [Range(0, 90)]
    public float rollLimit = 6f;
    [Range(0, 180)]
    public float yawLimit = 85f;

    private Rigidbody? _rb;
    private WheelSet? _wheels;
    private PhysicsWorld? _world;
    private VehicleController? _towing;
    private WheelCommand _command;
    private Action<float>? _subStep;
    private Action<float>? _subStepped;

    public HitchJoint? Hitch { get; private set; }
    public Rigidbody? Body => _rb;
    public IReadOnlyList<VehicleWheel> Wheels => (IReadOnlyList<VehicleWheel>?)_wheels?.Wheels ?? Array.Empty<VehicleWheel>();

    /// <summary>Angle in degrees between the tractor's heading and the trailer's, positive when the trailer swings right.</summary>
    public float ArticulationAngle
    {
        get
        {
            if (tractor is null) return 0f;
            var a = tractor.Transform.Forward;
            var b = Transform.Forward;
            float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(a, b), Vector3.UnitY), Vector3.Dot(a, b));
            return angle * Mathematics.Rotations.Rad2Deg;
        }
    }

    protected internal override void OnStart()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is null) return;
        _rb.canSleep = false;
        _rb.continuous = true;
        tractor ??= Transform.Parent is { } p ? VehicleController.NearestBody(p.Owner) : null;
        _towing = tractor?.GetComponent<VehicleController>();
        var own = Owner.GetComponentsInChildren<VehicleWheel>(includeInactive: true)
            .Where(w => VehicleController.NearestBody(w.Owner) == _rb);
        _wheels = new WheelSet(_rb, own) { antiRoll = _rb.mass * 12f };
        _world = PhysicsWorld.Find(Engine);
        if (_world is not null && tractor is not null) Hitch = _world.AddHitch(tractor, _rb, kingpin, pitchLimit, rollLimit, yawLimit);
        Hook();
    }

    protected internal override void OnEnabled() => Hook();

    protected internal override void OnDisabled()
    {
        if (_world is not null && _subStep is not null) _world.SubStepping -= _subStep;
        if (_world is not null && _subStepped is not null) _world.SubStepped -= _subStepped;
        _subStepHooked = false;
    }

    protected internal override void OnDestroyed()
    {
        if (_world is not null && Hitch is not null) _world.RemoveHitch(Hitch);
        Hitch = null;
    }

    private bool _subStepHooked;

    private void Hook()
    {
        if (_wheels is null || _subStepHooked) return;
        _world ??= PhysicsWorld.Find(Engine);
        if (_world is null) return;
        _subStep ??= dt => _wheels.Suspend(_world!, dt, _command);
        _subStepped ??= dt => _wheels.Grip(dt);
        _world.SubStepping += _subStep;
        _world.SubStepped += _subStepped;
        _subStepHooked = true;
    }

    /// <summary>Uncouples the trailer from its tractor (it then stands on its brakes).</summary>
    public void Uncouple()
    {
        if (_world is not null && Hitch is not null) _world.RemoveHitch(Hitch);
        Hitch = null;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_rb is null) return;
        float full = brakeForce > 0f ? brakeForce : 0.6f * _rb.mass * 9.81f;
        bool coupled = Hitch is { IsCoupled: true };
        bool parked = !coupled || _towing is null || !_towing.EngineRunning;
        _command = new WheelCommand
        {
            Parked = parked,
            Hold = parked || _towing!.Holding,
            BrakeForce = parked ? 0f : full * _towing!.AppliedBrake,
        };
    }

    /// <summary>A rewind left the trailer behind its tractor where both were some seconds ago: it stands there too.</summary>
    public void RewindStopped()
    {
        _wheels?.ForgetHoldPoints();
        if (_rb is null) return;
        _rb.velocity = Vector3.Zero;
        _rb.angularVelocity = Vector3.Zero;
    }

    protected internal override void OnLateFrame() => _wheels?.UpdateVisuals();
}
