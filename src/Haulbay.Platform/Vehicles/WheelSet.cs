using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Vehicles;

/// <summary>What the wheels are asked to do during one substep.</summary>
internal struct WheelCommand
{
    /// <summary>Total drive force in newtons along the heading, split over the driven wheels on the ground (negative drives backwards).</summary>
    public float DriveForce;
    /// <summary>Total brake force in newtons, split over the braked wheels on the ground.</summary>
    public float BrakeForce;
    public bool Handbrake;
    /// <summary>Holds every wheel still (engine off, parked).</summary>
    public bool Parked;
    /// <summary>The truck is meant to stand: the tyres pin it where it stood when the hold began.</summary>
    public bool Hold;
    /// <summary>Steering angle in degrees at a wheel with steer factor 1.</summary>
    public float Steer;
}

/// <summary>
/// Ray-cast wheels on one rigid body. Each substep: a ray down the body's up axis finds the ground;
/// spring and damper push the body up; tyre friction along and across the wheel is solved as
/// impulses (two passes, limited by a friction circle of grip × load), so the body neither drifts
/// nor jitters at rest; anti-roll bars tie the two wheels of an axle. Friction is solved after the
/// substep has moved the body, so on a slope each substep would slip the truck a little downhill;
/// while it is held, each tyre also pulls back towards the point where the hold began.
/// </summary>
internal sealed class WheelSet
{
    private const int Passes = 2;
    /// <summary>Share of a held tyre's slip from its anchor taken back per substep.</summary>
    private const float AnchorPull = 0.2f;
    /// <summary>A held tyre further than this from its anchor has slid: it is anchored afresh where it is.</summary>
    private const float AnchorSlack = 0.1f;
    /// <summary>How hard a tyre presses a loose body under it, in m/s² at the contact.</summary>
    private const float LoosePress = 2f * 9.81f;
    private readonly Rigidbody _body;
    private readonly VehicleWheel[] _wheels;
    private readonly Slot[] _slots;
    private readonly int[] _partner;
    private readonly Vector3?[] _anchors;

    public float antiRoll;
    public float rollingResistance = 0.008f;
    /// <summary>How high between the contact and the mount the tyre forces act (0 contact, 1 mount); higher rolls less.</summary>
    public float forceHeight = 0.6f;

    private struct Slot
    {
        public bool Grounded;
        /// <summary>Where the tyre forces act on the body (raised off the contact, see <see cref="forceHeight"/>) and where the tyre touches.</summary>
        public Vector3 Point, Contact, Normal, Forward, Side;
        public float MaxFriction, InvMassLong, InvMassSide, AccLong, AccResist, AccSide, Drive, BrakeLimit;
        /// <summary>Velocity along and across the wheel that takes a held tyre back to its anchor.</summary>
        public float PullLong, PullSide;
        public bool Locked;
        public Rigidbody? Ground;
        /// <summary>The loose body under the tyre that takes its pushes, or null.</summary>
        public BodyEntry? Loose;
    }

    public WheelSet(Rigidbody body, IEnumerable<VehicleWheel> wheels)
    {
        _body = body;
        _wheels = wheels.ToArray();
        _slots = new Slot[_wheels.Length];
        _partner = new int[_wheels.Length];
        _anchors = new Vector3?[_wheels.Length];
        var t = body.Transform;
        float totalMass = MathF.Max(body.mass, 1f);
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            w.MountLocal = t.InverseTransformPoint(w.Transform.Position) * t.LossyScale;
            float share = totalMass * 9.81f / _wheels.Length;
            w.SpringRate = w.spring > 0f ? w.spring : share / (0.3f * MathF.Max(w.suspensionDistance, 0.05f));
            w.DamperRate = w.damper > 0f ? w.damper : 1.2f * MathF.Sqrt(w.SpringRate * totalMass / _wheels.Length);
            w.Travel = w.suspensionDistance;
            if (w.visual is null && w.Transform.ChildCount > 0) w.visual = w.Transform.GetChild(0).Owner;
            if (w.visual.Alive())
            {
                w.VisualRest = w.visual!.Transform.LocalRotation;
                w.VisualOffset = w.visual.Transform.LocalPosition;
            }
        }
        // Pair each wheel with the one mirrored across the body's centre line (same axle).
        for (int i = 0; i < _wheels.Length; i++)
        {
            _partner[i] = -1;
            float best = 0.3f;
            for (int j = 0; j < _wheels.Length; j++)
            {
                if (i == j) continue;
                var a = _wheels[i].MountLocal;
                var b = _wheels[j].MountLocal;
                if (MathF.Sign(a.X) == MathF.Sign(b.X)) continue;
                float d = MathF.Abs(a.Z - b.Z) + MathF.Abs(a.Y - b.Y);
                if (d < best) { best = d; _partner[i] = j; }
            }
        }
    }

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    public int GroundedCount
    {
        get
        {
            int n = 0;
            foreach (var w in _wheels) if (w.IsGrounded) n++;
            return n;
        }
    }

    /// <summary>Mean tyre radius of the driven wheels (or of all wheels).</summary>
    public float DriveRadius
    {
        get
        {
            float sum = 0f; int n = 0;
            foreach (var w in _wheels) if (w.drive) { sum += w.radius; n++; }
            if (n == 0) foreach (var w in _wheels) { sum += w.radius; n++; }
            return n == 0 ? 0.5f : sum / n;
        }
    }

    private WheelCommand _cmd;

    /// <summary>Before a substep: finds the ground under each wheel and pushes the body up on its springs.</summary>
    public void Suspend(PhysicsWorld world, float dt, in WheelCommand cmd)
    {
        _cmd = cmd;
        var entry = _body.Entry;
        if (entry is null || _body.isKinematic) return;
        var body = entry.Body;
        var rot = Quaternion.Normalize(body.Orientation.ToN());
        var com = body.Position.ToN();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var ignore = _body.Transform.Root.Owner;

        int driven = 0, braked = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            ref var s = ref _slots[i];
            s = default;
            w.SteerAngle = cmd.Steer * w.steer;
            var mount = com + Vector3.Transform(w.MountLocal - entry.CenterOfMass, rot);
            float reach = w.suspensionDistance + w.radius;
            if (!world.Raycast(mount, -up, reach, out var hit, ignore))
            {
                _anchors[i] = null;
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.Ground = null;
                w.Travel = w.suspensionDistance;
                continue;
            }
            float travel = MathF.Max(hit.Distance - w.radius, 0f);
            float comp = w.suspensionDistance - travel; // metres compressed
            w.IsGrounded = true;
            w.Travel = travel;
            w.Compression = Math.Clamp(comp / MathF.Max(w.suspensionDistance, 1e-3f), 0f, 1f);
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.Ground = hit.Object;

            var groundBody = hit.Rigidbody;
            var loose = groundBody?.Entry;
            Vector3 groundVel = groundBody is not null ? groundBody.PointVelocity(hit.Point) : Vector3.Zero;
            var pointVel = body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), hit.Point - com);
            float compSpeed = -Vector3.Dot(pointVel - groundVel, up);
            // The mass that meets the ground at this wheel: the wheel's share of the body, and with a
            // loose body underneath, no more than that body can take.
            float share = _body.mass / _wheels.Length;
            float meeting = loose is null ? share : 1f / (1f / share + loose.InverseMassAlong(hit.Point, up));
            float force = MathF.Max(w.SpringRate * comp + w.DamperRate * compSpeed, 0f);
            // Bump stop: the tyre reached the end of its travel and is pressed harder into the ground.
            if (travel <= 0f && compSpeed > 0f) force += compSpeed * meeting / dt;
            w.Load = force;
            if (force > 0f)
            {
                entry.ApplyImpulse(up * force * dt, mount);
                if (loose is not null) loose.ApplyImpulse(-up * MathF.Min(force, LooseLoad(loose, hit.Point, up)) * dt, hit.Point);
            }

            var n = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Mathematics.Rotations.Deg2Rad));
            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-6f) continue;
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Cross(n, fwd);
            var at = Vector3.Lerp(hit.Point, mount, forceHeight);

            s.Grounded = true;
            s.Point = at;
            s.Contact = hit.Point;
            s.Normal = n;
            s.Forward = fwd;
            s.Side = side;
            s.Ground = groundBody;
            s.Loose = loose;
            // A loose body under the tyre moves with the friction too: the grip that stops a slide
            // is shared out by both masses, so a light piece is carried along, not flung away.
            s.InvMassLong = entry.InverseMassAlong(at, fwd) + (loose?.InverseMassAlong(hit.Point, fwd) ?? 0f);
            s.InvMassSide = entry.InverseMassAlong(at, side) + (loose?.InverseMassAlong(hit.Point, side) ?? 0f);
            s.MaxFriction = force * dt * w.grip;
            s.Locked = cmd.Parked || (cmd.Handbrake && w.handbrake);
            Anchor(i, ref s, mount, cmd.Hold && groundBody is null, dt);
            if (w.drive && !s.Locked) driven++;
            if (w.brake || s.Locked) braked++;
        }

        for (int i = 0; i < _wheels.Length; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Grounded) continue;
            var w = _wheels[i];
            if (w.drive && !s.Locked && driven > 0) s.Drive = cmd.DriveForce / driven * dt;
            float brakeShare = braked > 0 && w.brake ? cmd.BrakeForce / braked * dt : 0f;
            float rolling = rollingResistance * w.Load * dt;
            s.BrakeLimit = s.Locked ? float.PositiveInfinity : brakeShare + rolling;
        }
    }

    /// <summary>
    /// The most of a tyre's load a loose body under it is pushed with: enough to press it down at
    /// <see cref="LoosePress"/>. The rest goes through it into what it lies on. Pressed with the whole
    /// load of a truck's wheel, a light piece would have to be held at a hundred g against the ground
    /// by the solver, which sinks it in a step and then shoots it out.
    /// </summary>
    private static float LooseLoad(BodyEntry loose, Vector3 point, Vector3 up)
    {
        float inv = loose.InverseMassAlong(point, up);
        return inv > 0f ? LoosePress / inv : 0f;
    }

    /// <summary>While held on fixed ground, the pull that takes the wheel's mount back to where the hold began.</summary>
    private void Anchor(int i, ref Slot s, Vector3 mount, bool hold, float dt)
    {
        if (!hold)
        {
            _anchors[i] = null;
            return;
        }
        if (_anchors[i] is not { } anchor || Vector3.Distance(anchor, mount) > AnchorSlack)
        {
            _anchors[i] = mount;
            return;
        }
        var slip = mount - anchor;
        s.PullLong = -Vector3.Dot(slip, s.Forward) * AnchorPull / dt;
        s.PullSide = -Vector3.Dot(slip, s.Side) * AnchorPull / dt;
    }

    /// <summary>
    /// After a substep's solve: tyre friction against what the springs, gravity, couplings and
    /// contacts have left, so a truck standing still stays exactly still.
    /// </summary>
    public void Grip(float dt)
    {
        var entry = _body.Entry;
        if (entry is null || _body.isKinematic) return;
        var body = entry.Body;
        var cmd = _cmd;
        var rot = Quaternion.Normalize(body.Orientation.ToN());
        var com = body.Position.ToN();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);

        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < _wheels.Length; i++)
            {
                ref var s = ref _slots[i];
                if (!s.Grounded) continue;
                var w = _wheels[i];
                var v = body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), s.Point - com);
                if (s.Ground is not null) v -= s.Ground.PointVelocity(s.Contact);
                float vLong = Vector3.Dot(v, s.Forward);
                float vSide = Vector3.Dot(v, s.Side);

                // Along the wheel: the drive force, plus brake and rolling resistance that stop the rolling up to their limit.
                float resist = Math.Clamp(s.AccResist - (vLong - s.PullLong) / s.InvMassLong, -s.BrakeLimit, s.BrakeLimit);
                float newLong = s.Drive + resist;
                // Across the wheel: whatever stops the sideways slide (a locked rear wheel slides more easily).
                float newSide = s.AccSide - (vSide - s.PullSide) / s.InvMassSide;
                float sideGrip = s.Locked && !cmd.Parked ? 0.6f : 1f;
                newSide = Math.Clamp(newSide, -s.MaxFriction * sideGrip, s.MaxFriction * sideGrip);
                // Both together within the friction circle.
                float mag = MathF.Sqrt(newLong * newLong + newSide * newSide);
                if (mag > s.MaxFriction && mag > 0f)
                {
                    float k = s.MaxFriction / mag;
                    newLong *= k;
                    newSide *= k;
                }
                var impulse = s.Forward * (newLong - s.AccLong) + s.Side * (newSide - s.AccSide);
                s.AccLong = newLong;
                s.AccResist = newLong - s.Drive;
                s.AccSide = newSide;
                entry.ApplyImpulse(impulse, s.Point);
                s.Loose?.ApplyImpulse(-impulse, s.Contact);
                if (pass == Passes - 1) w.SideSlip = vSide;
            }
        }

        // Anti-roll bars: push the more compressed side of an axle up and the other down.
        if (antiRoll > 0f)
        {
            for (int i = 0; i < _wheels.Length; i++)
            {
                int j = _partner[i];
                if (j < i) continue;
                var a = _wheels[i];
                var b = _wheels[j];
                if (!a.IsGrounded || !b.IsGrounded) continue;
                float diff = (a.suspensionDistance - a.Travel) - (b.suspensionDistance - b.Travel);
                var f = up * (antiRoll * diff * dt);
                entry.ApplyImpulse(f, com + Vector3.Transform(a.MountLocal - entry.CenterOfMass, rot));
                entry.ApplyImpulse(-f, com + Vector3.Transform(b.MountLocal - entry.CenterOfMass, rot));
            }
        }

        // Spin the tyres with the ground speed.
        foreach (var w in _wheels)
        {
            var vel = _body.velocity;
            float vLong = Vector3.Dot(vel, forward);
            bool locked = cmd.Parked || (cmd.Handbrake && w.handbrake);
            if (!locked) w.SpinAngle = (w.SpinAngle + vLong / MathF.Max(w.radius, 0.05f) * dt * Mathematics.Rotations.Rad2Deg) % 360f;
        }
    }

    /// <summary>Forgets where held tyres were pinned (the body was moved elsewhere by code); a hold begins afresh.</summary>
    public void ForgetHoldPoints() => Array.Clear(_anchors);

    public void UpdateVisuals()
    {
        foreach (var w in _wheels) w.UpdateVisual();
    }
}
