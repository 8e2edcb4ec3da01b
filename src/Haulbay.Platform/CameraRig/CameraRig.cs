using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.UI;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.CameraRig;

/// <summary>
/// Follows its target vehicle. The chase view trails smoothly behind and above it, framed for the
/// vehicle's form (<see cref="ChaseFraming"/>) so the road ahead shows over the cab and any box
/// body or trailer, tilted down far enough to keep the whole vehicle in the picture, and, when a building stands between, pulls in along the ray from the vehicle
/// so it never ends inside one. The driver and bonnet views ride on the vehicle's view points; the
/// top-down view looks straight down for parking, north up the screen or, when
/// <see cref="topDownNorthUp"/> is off, the vehicle's heading. The C key and <see cref="NextView"/>
/// (the on-screen button) cycle the views; dragging the pointer over the scene orbits, and the
/// orbit eases back a moment after it is let go. The orbit is three fields that others may write
/// as well (<see cref="horizontalAngle"/>, <see cref="verticalAngle"/>, <see cref="distance"/>):
/// the camera is placed from them first, and a drag or the easing changes them afterwards, so
/// what another component wrote in the frame is what the frame shows.
/// </summary>
public sealed class CameraRig : Component, IKeyBindings
{
    public VehicleController? target;
    public SceneObject? driverView;
    public SceneObject? bonnetView;
    /// <summary>
    /// The inset mirror: a camera shown over the picture, from the vehicle's rear view point,
    /// while the vehicle reverses and for <see cref="rearViewHold"/> seconds after. Empty: none.
    /// </summary>
    public Rendering.Camera? rearCamera;
    public SceneObject? rearView;
    public float rearViewHold = 1.5f;

    /// <summary>Gap between the vehicle's rear (its trailer's, when it pulls one) and the chase view.</summary>
    public float distance = 7f;
    /// <summary>The orbit's turn about the vehicle, degrees (0: behind it).</summary>
    [RunTimeState] public float horizontalAngle;
    /// <summary>The orbit's tilt, degrees: above 0 the chase view rises and looks further down.</summary>
    [RunTimeState] public float verticalAngle;
    /// <summary>The chase view sees the road from this far ahead of the nose, over the whole vehicle.</summary>
    public float roadAhead = 8f;
    /// <summary>The chase view looks at the road this far ahead of the nose...</summary>
    public float lookAhead = 6f;
    /// <summary>...or further down, as far as keeps the road at the vehicle's tail this share of the picture up from its bottom.</summary>
    public float tailInView = 0.12f;
    /// <summary>How far the sight line to the road stays above the vehicle.</summary>
    public float clearance = 0.3f;
    /// <summary>Lowest chase height above the road.</summary>
    public float minHeight = 6f;
    /// <summary>How quickly the chase view swings to a new place around the vehicle (per second).</summary>
    public float followSharpness = 5f;
    public float turnSharpness = 3f;
    public float topDownHeight = 32f;
    /// <summary>The top-down view keeps north (+Z) up the screen; off, it turns with the vehicle.</summary>
    public bool topDownNorthUp = true;
    /// <summary>Gap kept between the camera and what it was pulled in front of.</summary>
    public float wallMargin = 0.4f;
    /// <summary>Orbit in degrees per pixel dragged.</summary>
    public float orbitSpeed = 0.3f;
    /// <summary>Seconds after a drag before the orbit eases back behind the vehicle.</summary>
    public float orbitReturnDelay = 1.5f;
    public Key viewKey = Key.C;

    private VehicleController? _followed;
    private ChaseFraming _framing;
    private float _yaw;
    private float _framedDistance;
    private float _sinceDrag;
    private bool _dragging;
    private Vector3 _chaseOffset;
    private float _sinceReverse = float.MaxValue;

    public CameraView View { get; private set; }
    public float OrbitYaw => horizontalAngle;
    /// <summary>The chase framing measured for the followed vehicle.</summary>
    public ChaseFraming Framing => _framing;

    /// <summary>The next view: chase, driver, bonnet, top-down, chase...</summary>
    public void NextView()
    {
        View = (CameraView)(((int)View + 1) % 4);
        if (View == CameraView.Driver && !driverView.Alive()) View = CameraView.Bonnet;
        if (View == CameraView.Bonnet && !bonnetView.Alive()) View = CameraView.TopDown;
        _snap = true;
    }

    public void ListBindings(ICollection<KeyBinding> into)
    {
        if (viewKey != Key.None) into.Add(KeyBinding.OfKey(viewKey, "Next camera view"));
    }

    public void SetView(CameraView view)
    {
        View = view;
        _snap = true;
    }

    private bool _snap = true;

    protected internal override void OnLateFrame()
    {
        if (Input.WentDown(viewKey)) NextView();
        if (!target.Alive() || target!.Owner.IsDestroyed)
        {
            if (rearCamera.Alive()) rearCamera!.Enabled = false;
            return;
        }
        if (target != _followed || distance != _framedDistance)
        {
            _snap |= target != _followed;
            _followed = target;
            _framedDistance = distance;
            _framing = ChaseFraming.Measure(target.Transform, distance, roadAhead, clearance, minHeight);
            var views = target.GetComponent<VehicleCameraViews>();
            if (views is not null)
            {
                driverView ??= views.driverView;
                bonnetView ??= views.bonnetView;
                rearView ??= views.rearView;
            }
        }
        float dt = Time.DeltaTime;

        var vehicle = target.Transform;
        switch (View)
        {
            case CameraView.Driver when driverView.Alive():
                Ride(driverView!.Transform);
                break;
            case CameraView.Bonnet when bonnetView.Alive():
                Ride(bonnetView!.Transform);
                break;
            case CameraView.TopDown:
                // Centred on the middle of the vehicle's length, so a trailer shows whole.
                var heading = Flat(vehicle.Forward);
                var up = topDownNorthUp ? Vector3.UnitZ : heading;
                Transform.Position = vehicle.Position + heading * ((_framing.Nose + _framing.Rear) * 0.5f) + Vector3.UnitY * topDownHeight;
                Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, up);
                break;
            default:
                Chase(vehicle, dt);
                break;
        }
        _snap = false;
        Orbit(dt);
        Mirror(dt);
    }

    /// <summary>True while the inset mirror shows.</summary>
    public bool RearViewShown => rearCamera.Alive() && rearCamera!.Enabled;

    private void Mirror(float dt)
    {
        if (!rearCamera.Alive()) return;
        bool reversing = target!.IsReversing || target.ForwardSpeed < -0.3f;
        _sinceReverse = reversing ? 0f : _sinceReverse + dt;
        bool show = rearView.Alive() && _sinceReverse < rearViewHold;
        rearCamera!.Enabled = show;
        if (!show) return;
        rearCamera.Transform.Position = rearView!.Transform.Position;
        rearCamera.Transform.Rotation = rearView.Transform.Rotation;
    }

    private void Ride(Core.Transform point)
    {
        Transform.Position = point.Position;
        Transform.Rotation = point.Rotation * Rotations.FromEuler(verticalAngle, horizontalAngle, 0f);
    }

    private void Chase(Core.Transform vehicle, float dt)
    {
        var f = Flat(vehicle.Forward);
        float headingYaw = MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
        if (_snap) _yaw = headingYaw;
        else _yaw += DeltaAngle(_yaw, headingYaw) * (1f - MathF.Exp(-turnSharpness * dt));

        float yaw = (_yaw + horizontalAngle) * Rotations.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var origin = vehicle.Position;
        float height = MathF.Max(_framing.Height + _framing.Back * MathF.Tan(verticalAngle * Rotations.Deg2Rad), _framing.Ground + 1.5f);
        // The offset from the vehicle is what eases, not the position: at any speed the camera keeps
        // its framing instead of dropping back and seeing less of the road over the cab.
        var desired = -ahead * _framing.Back + Vector3.UnitY * height;
        _chaseOffset = _snap ? desired : Vector3.Lerp(_chaseOffset, desired, 1f - MathF.Exp(-followSharpness * dt));
        float drop = height - _framing.Ground;
        float pitch = MathF.Atan2(drop, _framing.Back + _framing.Nose + lookAhead);
        float fov = (GetComponent<Rendering.Camera>()?.fieldOfView ?? 60f) * Rotations.Deg2Rad;
        float tailBelowCentre = MathF.Atan((1f - 2f * tailInView) * MathF.Tan(fov * 0.5f));
        pitch = MathF.Max(pitch, MathF.Atan2(drop, _framing.Back + _framing.Rear) - tailBelowCentre);
        var view = ahead * MathF.Cos(pitch) - Vector3.UnitY * MathF.Sin(pitch);

        // Pull in along the ray from the top of the vehicle so nothing stands between it and the camera.
        var pos = origin + _chaseOffset;
        var pivot = Pivot;
        var toCamera = pos - pivot;
        float len = toCamera.Length();
        var world = PhysicsWorld.Find(Engine);
        if (world is not null && len > 1e-3f &&
            world.Raycast(pivot, toCamera, len + wallMargin, out var hit, vehicle.Root.Owner))
            pos = pivot + toCamera / len * MathF.Max(hit.Distance - wallMargin, 0.5f);
        Transform.Position = pos;
        Transform.Rotation = Rotations.LookRotation(view);
    }

    /// <summary>The point over the followed vehicle from which the chase view is kept clear of buildings.</summary>
    public Vector3 Pivot => target.Alive() ? target!.Transform.Position + Vector3.UnitY * _framing.Top : Transform.Position;

    private void Orbit(float dt)
    {
        var input = Input;
        var ui = Engine.UI;
        bool pressed = input.PointerWentDown();
        if (pressed) _dragging = !ui.PointerOverUi && !ui.IsPointerCaptured(PointerIds.Mouse);
        if (!input.PointerHeld()) _dragging = false;
        if (_dragging && !pressed && input.PointerDelta != Vector2.Zero)
        {
            horizontalAngle += input.PointerDelta.X * orbitSpeed;
            verticalAngle = Math.Clamp(verticalAngle + input.PointerDelta.Y * orbitSpeed * 0.5f, -15f, 35f);
            _sinceDrag = 0f;
            return;
        }
        _sinceDrag += Time.UnscaledDeltaTime;
        if (_sinceDrag < orbitReturnDelay || _dragging) return;
        float k = 1f - MathF.Exp(-2f * dt);
        horizontalAngle -= DeltaAngle(0f, horizontalAngle) * k;
        verticalAngle -= verticalAngle * k;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
