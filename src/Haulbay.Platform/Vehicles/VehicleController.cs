using System.Collections;
using System.Numerics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Rewind;
using Haulbay.Platform.Scheduling;

namespace Haulbay.Platform.Vehicles;

/// <summary>
/// Drives a truck on ray-cast wheels (<see cref="VehicleWheel"/> children) from the player's input.
/// The engine must be started first (<see cref="StartEngine"/>, about a second with its sound);
/// until then the truck stands on its parking brake. Throttle drives through an automatic gearbox
/// up to <see cref="topSpeed"/>; brake slows it, and held at a standstill engages reverse and
/// drives backwards (throttle then brakes, and at a standstill selects forward again). A pedal
/// pressed while the truck already stands changes direction at once; one held through a stop waits
/// <see cref="reverseDelay"/> first, so braking to a halt does not run straight on into reverse.
/// With neither pedal pressed the truck does not creep: below <see cref="holdSpeed"/> the brakes
/// bring it to rest and then hold it there, on the flat or a slope, until a pedal is pressed
/// again. On/off keys make a creeping automatic drive off on its own, while a hold lets the
/// driver inch it by tapping the throttle. The steering lock narrows with speed. The level takes input away with <see cref="canControl"/> and reads
/// <see cref="BrakeInput"/> and <see cref="Speed"/>. After a rewind the truck stands still in first
/// gear (or neutral with the engine off), wheels straight, as if it had just stopped there.
/// </summary>
public class VehicleController : Component, IRewindable
{
    /// <summary>Accepts player input while true.</summary>
    public bool canControl = true;
    /// <summary>While input is off, the handbrake is held on (a cutscene stops the truck where it is).</summary>
    [RunTimeState] public bool handbrakeWithoutControl;
    /// <summary>Starts the engine by itself once the truck exists (test drives; levels start it from the HUD).</summary>
    public bool autoStartEngine;

    // Steering
    [Range(0, 90)]
    public float maxSteerAngle = 36f;
    /// <summary>Steering lock at top speed.</summary>
    [Range(0, 90)]
    public float highSpeedSteerAngle = 9f;
    /// <summary>Degrees per second the front wheels turn towards the asked angle.</summary>
    [Range(0, 1e4)]
    public float steerSpeed = 110f;

    // Engine and gearbox
    [Range(0, 1e6)]
    public float maxEngineTorque = 1300f;
    [Positive(1e5)]
    public float idleRpm = 600f;
    [Positive(1e5)]
    public float peakTorqueRpm = 1200f;
    [Positive(1e5)]
    public float maxRpm = 2300f;
    [Positive(1e5)]
    public float upshiftRpm = 1900f;
    [Positive(1e5)]
    public float downshiftRpm = 1050f;
    [Positive(100)]
    public float[] gearRatios = { 6.4f, 4.1f, 2.7f, 1.85f, 1.35f, 1.0f };
    [Positive(100)]
    public float reverseRatio = 6.4f;
    [Positive(100)]
    public float finalDrive = 4.1f;
    [Positive(1)]
    public float drivetrainEfficiency = 0.85f;
    [Range(0, 10)]
    public float shiftTime = 0.3f;
    /// <summary>Governed top speed in km/h.</summary>
    [Positive(1000)]
    public float topSpeed = 90f;
    [Positive(1000)]
    public float reverseTopSpeed = 14f;
    /// <summary>Seconds of cranking before the engine runs.</summary>
    [Range(0, 60)]
    public float engineStartTime = 1f;
    /// <summary>Played once while the engine cranks.</summary>
    public AudioClip? engineStartClip;
    /// <summary>Loops while the engine runs; its pitch follows the engine speed.</summary>
    public AudioClip? engineClip;

    // Brakes and resistance
    /// <summary>Total service brake force in newtons; 0 gives 0.65 g for the truck's own mass.</summary>
    [Range(0, 1e8)]
    public float brakeForce;
    /// <summary>Seconds the brake, held through a stop, must be held at the standstill before reverse engages (throttle to forward: half).</summary>
    [Range(0, 10)]
    public float reverseDelay = 0.5f;
    /// <summary>Below this speed in km/h, with neither pedal pressed, the brakes stop the truck and hold it (fading out up to twice the speed).</summary>
    [Range(0, 100)]
    public float holdSpeed = 12f;
    /// <summary>Braking with neither pedal pressed below <see cref="holdSpeed"/>, as a share of the truck's weight.</summary>
    [Range(0, 10)]
    public float holdBraking = 0.3f;
    /// <summary>Drag area (drag coefficient × frontal area) in m².</summary>
    [Range(0, 1000)]
    public float dragArea = 5f;
    /// <summary>Engine braking with the throttle released, as a share of the truck's weight.</summary>
    [Range(0, 10)]
    public float engineBraking = 0.03f;
    /// <summary>Anti-roll bar stiffness per axle in N/m; 0 picks one from the mass.</summary>
    [Range(0, 1e9)]
    public float antiRoll;

    private Rigidbody? _rb;
    private WheelSet? _wheels;
    private PhysicsWorld? _world;
    private readonly Gearbox _gearbox = new();
    private WheelCommand _command;
    private Action<float>? _subStep;
    private Action<float>? _subStepped;
    private bool _starting;
    private float _standstill;
    private bool _heldWhileMoving;
    private float _screenWidth = 1280f;
    private AudioSource? _hum;

    /// <summary>Input settings shared by every vehicle of this engine.</summary>
    public VehicleInputSettings InputSettings => VehicleInputSettings.For(Engine);

    public bool EngineRunning { get; protected set; }

    /// <summary>Above 0 while the brake control is applied (holding it at a standstill reverses).</summary>
    public float BrakeInput { get; protected set; }

    /// <summary>Speed in km/h, whichever way the truck moves.</summary>
    public float Speed { get; protected set; }

    /// <summary>Speed along the truck's heading in m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }
    public float ThrottleInput { get; private set; }
    /// <summary>Steering asked for, -1 to 1.</summary>
    public float SteerInput { get; private set; }
    /// <summary>Current steering angle of the front wheels in degrees.</summary>
    public float SteerAngle { get; private set; }
    public bool IsReversing { get; private set; }
    public bool Handbrake { get; private set; }
    public int Gear => _gearbox.Gear;
    public float EngineRpm => _gearbox.Rpm;
    public Rigidbody? Body => _rb;
    public IReadOnlyList<VehicleWheel> Wheels => (IReadOnlyList<VehicleWheel>?)_wheels?.Wheels ?? Array.Empty<VehicleWheel>();
    /// <summary>The service brake now applied, 0 to 1 (the trailer follows it).</summary>
    public float AppliedBrake { get; private set; }
    /// <summary>True while the truck stands on its hold (no pedal at a standstill) or parked with the engine off.</summary>
    public bool Holding { get; private set; }

    /// <summary>The delayed engine start: about a second of cranking with its sound, then the engine runs. Run it as a routine.</summary>
    public virtual IEnumerator StartEngine()
    {
        if (EngineRunning || _starting) yield break;
        _starting = true;
        var crank = engineStartClip;
        if (crank is not null)
        {
            var s = PlayChild("engineStartSound", crank, loop: false, volume: 1f);
            Engine.Destroy(s.Owner, MathF.Max(crank.Length, engineStartTime) + 0.1f);
        }
        yield return Wait.Seconds(engineStartTime);
        _starting = false;
        EngineRunning = true;
        var hum = engineClip;
        if (hum is not null && !_hum.Alive()) _hum = PlayChild("engineSound", hum, loop: true, volume: 0.6f);
    }

    /// <summary>Switches the engine off; the truck stands on its parking brake.</summary>
    public void StopEngine()
    {
        EngineRunning = false;
        _gearbox.Neutral();
        if (_hum.Alive()) Engine.Destroy(_hum!.Owner);
        _hum = null;
    }

    protected internal override void OnStart()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is null) return;
        _rb.canSleep = false;
        _rb.continuous = true;
        var own = Owner.GetComponentsInChildren<VehicleWheel>(includeInactive: true)
            .Where(w => NearestBody(w.Owner) == _rb);
        _wheels = new WheelSet(_rb, own) { antiRoll = antiRoll > 0f ? antiRoll : _rb.mass * 12f };
        Hook();
        if (autoStartEngine) StartRoutine(StartEngine());
    }

    protected internal override void OnEnabled() => Hook();

    protected internal override void OnDisabled()
    {
        if (_world is not null && _subStep is not null) _world.SubStepping -= _subStep;
        if (_world is not null && _subStepped is not null) _world.SubStepped -= _subStepped;
        _world = null;
    }

    private void Hook()
    {
        if (_wheels is null || _world is not null) return;
        _world = PhysicsWorld.Find(Engine);
        if (_world is null) return;
        _subStep ??= dt => _wheels.Suspend(_world!, dt, _command);
        _subStepped ??= dt => _wheels.Grip(dt);
        _world.SubStepping += _subStep;
        _world.SubStepped += _subStepped;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_rb is null || _wheels is null) return;
        float dt = Clock.FixedStep;
        var input = canControl ? DriveInput.Read(Engine, InputSettings, _screenWidth) : new DriveInput(0f, 0f, 0f, handbrakeWithoutControl);
        BrakeInput = input.Brake;
        SteerInput = input.Steer;
        Handbrake = input.Handbrake;

        var v = _rb.velocity;
        var forward = Transform.Forward;
        ForwardSpeed = Vector3.Dot(v, forward);
        Speed = v.Length() * 3.6f;

        // Steering, with a lock that narrows with speed.
        float lockAngle = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * Math.Clamp(Speed / MathF.Max(topSpeed, 1f), 0f, 1f);
        float target = input.Steer * lockAngle;
        float stepAngle = steerSpeed * dt;
        SteerAngle = MathF.Abs(target - SteerAngle) <= stepAngle ? target : SteerAngle + MathF.Sign(target - SteerAngle) * stepAngle;

        float weight = _rb.mass * 9.81f;
        float fullBrake = brakeForce > 0f ? brakeForce : 0.65f * weight;
        var cmd = new WheelCommand { Steer = SteerAngle, Handbrake = input.Handbrake };

        if (!EngineRunning)
        {
            _gearbox.Neutral();
            cmd.Parked = true;
            cmd.Hold = true;
            ThrottleInput = 0f;
            AppliedBrake = 1f;
            IsReversing = false;
        }
        else
        {
            UpdateDirection(input, dt);
            float drivePedal = IsReversing ? input.Brake : input.Throttle;
            float brakePedal = IsReversing ? input.Throttle : input.Brake;
            ThrottleInput = drivePedal;
            cmd.DriveForce = _gearbox.Update(this, ForwardSpeed, drivePedal, IsReversing, _wheels.DriveRadius, dt);
            float brake = brakePedal * fullBrake;
            if (drivePedal <= 0f) brake += brakePedal > 0f ? engineBraking * weight : CoastBrake(weight, fullBrake);
            cmd.BrakeForce = brake;
            cmd.Hold = drivePedal <= 0f && brakePedal <= 0f && MathF.Abs(ForwardSpeed) < HoldStandstill;
            AppliedBrake = Math.Clamp(brake / fullBrake, 0f, 1f);
        }
        _command = cmd;
        Holding = cmd.Hold;

        // Air drag.
        float speed = v.Length();
        if (speed > 0.1f) _rb.AddForce(-v * (0.5f * 1.2f * dragArea * speed));
    }

    /// <summary>
    /// The brake force with neither pedal pressed: engine braking while rolling, rising to
    /// <see cref="holdBraking"/> as the truck slows below <see cref="holdSpeed"/>, and the full
    /// service brake once it stands, which holds it without creeping. Between <see cref="holdSpeed"/>
    /// and twice that the hold fades out, so a truck left rolling on a downhill still stops.
    /// </summary>
    private float CoastBrake(float weight, float fullBrake)
    {
        float speed = MathF.Abs(ForwardSpeed);
        if (speed < HoldStandstill) return fullBrake;
        float slow = Math.Clamp((2f * holdSpeed - speed * 3.6f) / MathF.Max(holdSpeed, 0.1f), 0f, 1f);
        return weight * (engineBraking + (MathF.Max(holdBraking, engineBraking) - engineBraking) * slow);
    }

    /// <summary>Below this speed in m/s the truck counts as standing for the hold.</summary>
    private const float HoldStandstill = 0.3f;
    /// <summary>Below this speed in m/s a pedal may change the direction.</summary>
    private const float DirectionStandstill = 0.5f;

    /// <summary>
    /// Holding the brake at a standstill selects reverse; holding the throttle at a standstill
    /// selects forward. A press made at the standstill changes at once; one held since the truck
    /// was moving (braking to the stop) waits <see cref="reverseDelay"/> (half for forward).
    /// </summary>
    private void UpdateDirection(DriveInput input, float dt)
    {
        bool wantsOther = IsReversing ? input.Throttle > 0f && input.Brake <= 0f : input.Brake > 0f && input.Throttle <= 0f;
        if (!wantsOther)
        {
            _standstill = 0f;
            _heldWhileMoving = false;
            return;
        }
        if (MathF.Abs(ForwardSpeed) >= DirectionStandstill)
        {
            _standstill = 0f;
            _heldWhileMoving = true;
            return;
        }
        _standstill += dt;
        float wait = _heldWhileMoving ? (IsReversing ? reverseDelay * 0.5f : reverseDelay) : 0f;
        if (_standstill + 1e-4f >= wait)
        {
            IsReversing = !IsReversing;
            _standstill = 0f;
            _heldWhileMoving = false;
        }
    }

    /// <summary>
    /// A rewind left the truck where it was some seconds ago: it stands there in first gear, wheels
    /// straight and going forwards, with nothing left of the drive it came from (a shift under way,
    /// the tyres' hold points at the place it was rewound from).
    /// </summary>
    public void RewindStopped()
    {
        _gearbox.Restart(this);
        IsReversing = false;
        SteerAngle = 0f;
        _wheels?.ForgetHoldPoints();
        if (_rb is null) return;
        _rb.velocity = Vector3.Zero;
        _rb.angularVelocity = Vector3.Zero;
    }

    protected internal override void OnLateFrame()
    {
        _wheels?.UpdateVisuals();
        if (_hum.Alive() && maxRpm > 0f) _hum!.pitch = 0.55f + 0.9f * Math.Clamp(EngineRpm / maxRpm, 0f, 1f);
    }

    protected internal override void OnOverlay(IOverlayDrawer drawer) => _screenWidth = drawer.ScreenWidth;

    private AudioSource PlayChild(string name, AudioClip clip, bool loop, float volume)
    {
        var o = Engine.CreateObject(name, Owner);
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.minDistance = 5f;
        s.Play();
        return s;
    }

    internal static Rigidbody? NearestBody(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }
}
