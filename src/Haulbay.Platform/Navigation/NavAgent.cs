using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Platform.Navigation;

/// <summary>
/// Drives a car along the lanes of the scene's <see cref="LaneGraph"/>: to a destination (snapped to
/// the nearest lane, the way found by <see cref="LanePlanner"/>), or wandering, taking a turn drawn
/// from its own seeded source at every junction. It speeds up, brakes and turns within its limits,
/// slows for curves, stops at the destination, and stops short of any body in its way ahead.
/// <para>
/// The car's body stays dynamic, with its own mass, but floats clear of the road without gravity
/// while the agent drives it: the agent sets its velocity every physics step, so the world moves
/// it, contacts see its motion and no road friction is fought. A kinematic body would stop a truck
/// dead at the first touch (it has no mass to give way with) and would shove it across the road
/// after; this one meets the truck mass against mass. The agent brakes for bodies ahead in its
/// way, and the first touch of a dynamic body that is not another agent's car (the player's truck
/// running into it) knocks the car: gravity takes it, the agent lets go of it, and the truck
/// pushes it aside. A rewind that takes the car back onto its lane gives it back to the agent, and
/// so does coming to rest upright beside its lane.
/// </para>
/// Without a physics world (or a body) the agent moves the object itself.
/// </summary>
public sealed class NavAgent : Component, IRewindable
{
    /// <summary>Commanded speed, metres per second.</summary>
    [Range(0, 60)]
    public float speed = 8f;
    [Positive(50)]
    public float acceleration = 2.5f;
    [Positive(50)]
    public float braking = 6f;
    /// <summary>Sideways acceleration a curve may ask for; sets the speed through it.</summary>
    [Positive(20)]
    public float lateralAcceleration = 3f;
    /// <summary>Fastest turn, degrees per second.</summary>
    [Positive(720)]
    public float maxYawRate = 45f;
    /// <summary>Tightest circle the car can drive, metres: it cannot turn on the spot.</summary>
    [Positive(100)]
    public float minTurnRadius = 5f;
    /// <summary>Picks a turn at every junction instead of driving to a destination.</summary>
    public bool wander;
    /// <summary>Seed of the source the wandering turns are drawn from.</summary>
    public int seed = 1;
    /// <summary>Length of the car, metres: its front is half of it ahead of its origin.</summary>
    [Positive(30)]
    public float length = 4.4f;
    /// <summary>Width of the car, metres: its front corners look ahead too.</summary>
    [Positive(5)]
    public float width = 1.8f;
    /// <summary>Space left to a body ahead when standing behind it, metres.</summary>
    [Range(0, 20)]
    public float gap = 2.5f;
    /// <summary>Height above the road of the look-ahead ray, metres.</summary>
    [Range(0, 5)]
    public float probeHeight = 0.7f;
    /// <summary>
    /// Tag of the stop markers the car stands before (a red light's stop line): the look-ahead sees
    /// marker colliders with this tag, and the car brakes to stand <see cref="MarkerGap"/> short of
    /// one in its lane, driving on once it is gone. Empty: markers are not looked for.
    /// </summary>
    public string stopTag = "";
    /// <summary>
    /// The object the agent moves; its own when unset. An agent on a child of the car (a rig that a
    /// car switches off to halt) drives its parent this way, and the car stands while it is off.
    /// </summary>
    public SceneObject? body;

    private const float PlanningShare = 0.8f;
    private const float WanderHorizon = 40f;
    // How hard the car steers back to the centre line: radians of heading per metre off it, per metre per second.
    private const float SteerBack = 1.5f;

    private LaneGraph? _graph;
    private Random? _random;
    private Rigidbody? _rb;
    private RewindRecorder? _recorder;
    private readonly List<Lane> _route = new();
    private float _along;          // distance on _route[0]
    private float _endAlong;       // destination on the last lane (wandering: its end)
    private Vector3? _destination; // as asked, before snapping
    private float _speed;
    private float _targetSpeed;
    private bool _slowing; // slowed down in the latest step (braking along the curve of speeds that stops it in time)
    private bool _halted;
    private bool _started;
    private NavAgent? _blockedBy;
    private bool _leftCorner;
    private readonly float[] _cornerAhead = [float.PositiveInfinity, float.PositiveInfinity]; // left, right: what each front corner saw ahead
    private Collider? _runningMarker; // a stop marker that came up too close to stop for: driven through
    private Lane? _claim;   // the lane through a junction the car is about to enter, or is on
    private Lane? _leaving; // the one it has just left, held until its tail is out
    private bool _committed; // on the claimed lane, or too close to stop before it
    private int _number;
    private float _restingFor;

    /// <summary>The lane network, when set in code; otherwise the one in the engine's services.</summary>
    public LaneGraph? Graph { get => _graph; set => _graph = value; }

    /// <summary>Current speed along the heading, metres per second.</summary>
    public float Speed => _speed;
    public bool IsStanding => _speed < 0.05f;
    /// <summary>Slowing down, or held standing (switched off too: its car stands or brakes to a stop).</summary>
    public bool IsBraking => _slowing || _targetSpeed < _speed - 0.01f || (IsStanding && (_halted || HasArrived || _blockedBy is not null || _targetSpeed <= 0f)) || (_started && !IsLive);
    /// <summary>Held by <see cref="Stop"/> until <see cref="Resume"/>.</summary>
    public bool IsStopped => _halted;
    /// <summary>Knocked by a dynamic body: gravity has the car and the agent no longer drives it (until it can stand it back on its lane).</summary>
    public bool IsKnocked { get; private set; }
    public bool HasRoute => _route.Count > 0;
    /// <summary>At the end of a route to a destination.</summary>
    public bool HasArrived => !wander && _route.Count > 0 && RemainingDistance < 0.3f;
    /// <summary>Distance left along the route to the destination; infinite while wandering, 0 without a route.</summary>
    public float RemainingDistance => _route.Count == 0 ? 0f : wander ? float.PositiveInfinity : MathF.Max(0f, AheadTo(_route.Count - 1) + _endAlong - _along);
    /// <summary>The lane the car is on, or null.</summary>
    public Lane? CurrentLane => _route.Count > 0 ? _route[0] : null;
    /// <summary>The lanes ahead, the current one first.</summary>
    public IReadOnlyList<Lane> Route => _route;
    /// <summary>The point last asked for by <see cref="SetDestination"/>, before snapping to a lane.</summary>
    public Vector3? Destination => _destination;
    /// <summary>How many times the agent has planned its way (a chase that plans again every frame shows here).</summary>
    public int PlanCount { get; private set; }
    /// <summary>The agent whose car stands in this one's way, when it is another agent's.</summary>
    public NavAgent? BlockedBy => _blockedBy;

    private SceneObject Moved => body ?? Owner;

    /// <summary>Brakes to a standstill and holds there.</summary>
    public void Stop() => _halted = true;
    public void Resume() => _halted = false;
    public void SetSpeed(float metresPerSecond) => speed = MathF.Max(0f, metresPerSecond);

    /// <summary>
    /// Drives to the lane point nearest to <paramref name="point"/>. Asking again for the same point
    /// costs nothing, and a point further along the lanes of the route (a target chased along the
    /// road), or on a lane the route leads on to, moves its end without planning the way again.
    /// </summary>
    public void SetDestination(Vector3 point)
    {
        bool wandered = wander;
        wander = false;
        if (_destination is { } d && Vector3.DistanceSquared(d, point) < 1e-6f && _route.Count > 0) return;
        _destination = point;
        if (!_started) return;
        if (wandered || !MoveEndAlongRoute(point)) Plan();
    }

    // How far from a lane of the route a moved destination may lie and still count as on it, metres.
    private const float OnRouteSlack = 1f;

    /// <summary>Ends the route at <paramref name="point"/> when it lies on one of its lanes, ahead of the car, or on a lane that follows the last.</summary>
    private bool MoveEndAlongRoute(Vector3 point)
    {
        if (_route.Count == 0 || IsKnocked) return false;
        int best = -1;
        float bestAlong = 0f, bestD2 = OnRouteSlack * OnRouteSlack;
        for (int i = 0; i < _route.Count; i++)
        {
            float at = _route[i].Project(point, out float d2);
            if (d2 < bestD2 && (i > 0 || at >= _along)) { best = i; bestAlong = at; bestD2 = d2; }
        }
        Lane? onto = null;
        if (best < 0)
            foreach (var next in _route[^1].Next)
            {
                float at = next.Project(point, out float d2);
                if (d2 < bestD2) { onto = next; bestAlong = at; bestD2 = d2; }
            }
        if (best < 0 && onto is null) return false;
        if (onto is not null)
        {
            _route.Add(onto);
            best = _route.Count - 1;
        }
        if (best < _route.Count - 1) _route.RemoveRange(best + 1, _route.Count - best - 1);
        _endAlong = bestAlong;
        return true;
    }

    protected internal override void OnStart()
    {
        _graph ??= Engine.Services.Find<LaneGraph>();
        _rb = Moved.GetComponent<Rigidbody>();
        _recorder = Engine.FindComponent<RewindRecorder>();
        _random = new Random(seed);
        _number = _graph?.NextAgentNumber() ?? 0;
        _started = true;
        if (Moved != Owner && Moved.GetComponent<NavAgentBody>() is null) Moved.AddComponent(new NavAgentBody { agent = this });
        if (_graph is null) { Log.Error($"NavAgent on \"{Owner.Name}\": no lane network in the scene"); return; }
        if (_rb is not null && !IsKnocked) Float(_rb);
        Plan();
    }

    protected internal override void OnEnabled()
    {
        // Moved while switched off (a rewind played back meanwhile, say): find the way from where it stands.
        if (!_started || IsKnocked || _route.Count == 0) return;
        var at = _route[0].Project(Moved.Transform.Position, out float d2);
        if (d2 > 1f || at < _along - 1f) Plan();
    }

    /// <summary>
    /// Switched off, the agent stops driving. A car it drives from a child (a rig that the car
    /// switches off to halt) brakes to a standstill as hard as it can brake, not at once: a car
    /// halted at speed by a light turning red just ahead would otherwise stop dead from 9 m/s.
    /// Switched on again before it stands, the agent drives on from the speed it has left. Such a
    /// car keeps the lanes it holds through a junction once it is in it or too close to stop before
    /// it: it stands in them, and a car let in on a crossing lane would drive into its side (or the
    /// two would halt each other for good). A destroyed agent lets go of them.
    /// </summary>
    protected internal override void OnDisabled()
    {
        _targetSpeed = 0f;
        if (Moved != Owner && _rb is { IsLive: true } && !IsKnocked)
        {
            // Halted before the junction, not yet committed to it: the crossing traffic may go meanwhile.
            if (!_committed) ReleaseClaim();
            return;
        }
        LetGo();
        _speed = 0f;
        Hold();
    }

    /// <summary>While switched off: slows the body along the arc it is on, then holds it standing.</summary>
    internal void Coast()
    {
        if (!_started || IsKnocked || _rb is not { IsLive: true } rb || PhysicsWorld.Find(Engine) is null) return;
        if (_recorder is { IsPlaying: true }) { _speed = 0f; return; }
        // Along its heading and turning as it did, on the arc it is on; what a contact adds is dropped, as when driven.
        float slower = MathF.Max(0f, _speed - braking * Clock.FixedStep);
        float keep = _speed > 0f ? slower / _speed : 0f;
        var heading = Moved.Transform.Forward with { Y = 0 };
        heading = heading.LengthSquared() > 1e-9f ? Vector3.Normalize(heading) : Vector3.Zero;
        rb.velocity = heading * slower;
        rb.angularVelocity = new Vector3(0f, rb.angularVelocity.Y * keep, 0f);
        _speed = slower;
    }

    protected internal override void OnDestroyed() => LetGo();

    protected internal override void OnCollisionBegan(Collision collision) => BodyCollided(collision);

    internal void BodyCollided(Collision collision)
    {
        if (IsKnocked || collision.OtherCollider.AttachedRigidbody is not { isKinematic: false } other) return;
        if (AgentOf(other.Owner) is not null) return;
        Knock();
    }

    /// <summary>Lets go of the car: gravity takes its body, which keeps its motion, and the agent stops driving it.</summary>
    public void Knock()
    {
        if (IsKnocked) return;
        IsKnocked = true;
        _restingFor = 0f;
        LetGo();
        _speed = 0f;
        _targetSpeed = 0f;
        if (_rb is not null) _rb.useGravity = true;
    }

    /// <summary>
    /// A knocked car that has come to rest upright beside its lane, facing along it, is stood back
    /// on the lane and driven on after a few seconds, so that it does not block the traffic behind
    /// it for ever. One left across the road, on its side or off the road stays where it lies.
    /// </summary>
    private void Recover()
    {
        if (_rb is null || !_rb.IsLive || _recorder is { IsPlaying: true }) return;
        bool still = _rb.velocity.LengthSquared() < 0.04f && _rb.angularVelocity.LengthSquared() < 0.04f;
        _restingFor = still ? _restingFor + Clock.FixedStep : 0f;
        if (_restingFor < RecoverAfter) return;
        _restingFor = 0f;
        var t = Moved.Transform;
        var forward = t.Forward with { Y = 0 };
        if (Vector3.Dot(t.Up, Vector3.UnitY) < 0.9f || forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var spot = _graph!.Nearest(t.Position, forward, 30f);
        if (spot is not { } s || Vector3.Dot(s.Direction, forward) < MathF.Cos(30f * Rotations.Deg2Rad)) return;
        var onLane = s.Position;
        if (Vector3.Distance(onLane with { Y = 0 }, t.Position with { Y = 0 }) > 1.5f) return;
        IsKnocked = false;
        Float(_rb);
        _rb.velocity = Vector3.Zero;
        _rb.angularVelocity = Vector3.Zero;
        t.Position = t.Position with { Y = onLane.Y };
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        Plan();
    }

    private const float RecoverAfter = 3f;
    /// <summary>Space left to a stop marker when standing before it, metres.</summary>
    public const float MarkerGap = 1f;

    private static void Float(Rigidbody rb)
    {
        rb.isKinematic = false;
        rb.useGravity = false;
    }

    public void RewindStopped()
    {
        _speed = 0f;
        if (_graph is null) return;
        if (IsKnocked)
        {
            // Back on its lane, upright and facing along it: driving again, as before the knock.
            var t = Moved.Transform;
            var spot = _graph.Nearest(t.Position, t.Forward, 10f);
            if (spot is not { } s || Vector3.DistanceSquared(s.Position with { Y = 0 }, t.Position with { Y = 0 }) > 0.3f * 0.3f
                || Vector3.Dot(t.Up, Vector3.UnitY) < 0.995f || Vector3.Dot(s.Direction, t.Forward) < 0.995f) return;
            IsKnocked = false;
            if (_rb is not null) Float(_rb);
        }
        Plan();
    }

    protected internal override void OnPhysicsStep()
    {
        if (_graph is null) return;
        if (IsKnocked) { Recover(); return; }
        if (_recorder is { IsPlaying: true }) { _speed = 0f; Hold(); return; }
        if (_route.Count == 0) { _speed = 0f; Hold(); return; }
        float dt = Clock.FixedStep;
        var t = Moved.Transform;
        var pos = t.Position;
        var fwd = t.Forward with { Y = 0 };
        float yaw = fwd.LengthSquared() > 1e-9f ? MathF.Atan2(fwd.X, fwd.Z) : 0f;

        Advance(pos);
        if (wander) Extend();

        float bp = braking * PlanningShare;
        float target = _halted ? 0f : speed;
        target = MathF.Min(target, CurveLimit(bp));
        if (!wander)
        {
            float left = RemainingDistance;
            target = left < 0.05f ? 0f : MathF.Min(target, MathF.Sqrt(2f * bp * left));
        }
        target = MathF.Min(target, ObstacleLimit(pos, yaw, bp));
        target = MathF.Min(target, JunctionLimit(bp, target));
        _targetSpeed = target;
        float was = _speed;
        _speed = target > _speed ? MathF.Min(target, _speed + acceleration * dt) : MathF.Max(target, _speed - braking * dt);
        _slowing = _speed < was - 1e-4f;

        // Follow the lane's direction where the car is, steering back towards the centre line.
        var here = SpotAhead(0f);
        var tangent = (PointAhead(1f) - PointAhead(-1f)) with { Y = 0 };
        if (tangent.LengthSquared() < 1e-6f) tangent = here.Direction;
        tangent = Vector3.Normalize(tangent);
        float off = Vector3.Dot((pos - here.Position) with { Y = 0 }, new Vector3(tangent.Z, 0f, -tangent.X));
        float desired = MathF.Atan2(tangent.X, tangent.Z) - MathF.Atan(SteerBack * off / (_speed + 1f));
        float maxTurn = MathF.Min(maxYawRate * Rotations.Deg2Rad, _speed / minTurnRadius) * dt;
        float turn = Math.Clamp(DeltaAngle(yaw, desired), -maxTurn, maxTurn);
        float newYaw = yaw + turn;
        var heading = new Vector3(MathF.Sin(newYaw), 0f, MathF.Cos(newYaw));
        var next = pos + heading * (_speed * dt);
        next.Y = PointAhead(0f).Y;
        Move(pos, next, turn, newYaw, dt);
    }

    // ---- Route ----

    private void Plan()
    {
        PlanCount++;
        LetGo();
        _route.Clear();
        _along = 0f;
        if (_graph is null) return;
        var t = Moved.Transform;
        var here = _graph.Nearest(t.Position, t.Forward, 60f);
        if (here is not { } start) return;
        if (wander || _destination is null)
        {
            if (!wander) return;
            _route.Add(start.Lane);
            _along = start.Distance;
            _endAlong = start.Lane.Length;
            Extend();
            return;
        }
        var goal = _graph.Nearest(_destination.Value, roadLanesOnly: true) ?? _graph.Nearest(_destination.Value);
        if (goal is not { } g) return;
        var lanes = LanePlanner.Route(_graph, start, g);
        if (lanes is null) { Log.Error($"NavAgent on \"{Owner.Name}\": no way to {g.Lane.Name}"); return; }
        _route.AddRange(lanes);
        _along = start.Distance;
        _endAlong = g.Distance;
    }

    /// <summary>Moves the car's place on the route to where it now is, dropping the lanes behind it.</summary>
    private void Advance(Vector3 pos)
    {
        int bestLane = 0;
        float bestAlong = _along, bestD2 = float.MaxValue;
        int last = Math.Min(_route.Count - 1, 2);
        for (int i = 0; i <= last; i++)
        {
            float at = _route[i].Project(pos, out float d2);
            if (i == 0) at = MathF.Max(at, _along);
            if (d2 <= bestD2 + 1e-4f) { bestD2 = d2; bestLane = i; bestAlong = at; }
        }
        // A lane ends where the next begins: stay on the earlier one until its end is passed.
        if (bestLane > 0 && _route.Count > 1 && _route[0].Length - _along > 0.01f)
        {
            float at0 = _route[0].Project(pos, out float d0);
            if (d0 <= bestD2 + 1e-4f && at0 < _route[0].Length - 0.01f) { bestLane = 0; bestAlong = MathF.Max(at0, _along); }
        }
        _route.RemoveRange(0, bestLane);
        _along = bestAlong;
        if (_route.Count == 1 && !wander) _along = MathF.Min(_along, _endAlong);
    }

    /// <summary>Wandering: keeps the route reaching a little way ahead, drawing each next lane from the seeded source.</summary>
    private void Extend()
    {
        while (AheadTo(_route.Count - 1) + _route[^1].Length - _along < WanderHorizon)
        {
            var options = _route[^1].Next;
            if (options.Count == 0) break;
            // Closed lanes are left alone, unless nothing else leads on.
            bool open = false;
            foreach (var o in options) open |= !o.Closed;
            // Wandering cars keep their lane through junctions where they can: one that moves
            // across into the other lane would sideswipe a car driving on in it.
            int keeping = 0, any = 0;
            foreach (var o in options)
            {
                if (open && o.Closed) continue;
                any++;
                if (!o.ChangesLane) keeping++;
            }
            bool keep = keeping > 0;
            int pick = _random!.Next(keep ? keeping : any);
            foreach (var o in options)
                if (!(open && o.Closed) && (!keep || !o.ChangesLane) && pick-- == 0) { _route.Add(o); break; }
        }
        _endAlong = _route[^1].Length;
    }

    /// <summary>Route distance from the start of the current lane to the start of lane <paramref name="index"/>.</summary>
    private float AheadTo(int index)
    {
        float sum = 0f;
        for (int i = 0; i < index; i++) sum += _route[i].Length;
        return sum;
    }

    private LaneSpot SpotAhead(float distance)
    {
        float at = _along + distance;
        for (int i = 0; i < _route.Count; i++)
        {
            var lane = _route[i];
            bool last = i == _route.Count - 1;
            float end = last ? (wander ? lane.Length : _endAlong) : lane.Length;
            if (at <= end || last) return new LaneSpot(lane, MathF.Min(at, end));
            at -= lane.Length;
        }
        return new LaneSpot(_route[^1], _endAlong);
    }

    private Vector3 PointAhead(float distance) => SpotAhead(distance).Position;

    private float HeadingAhead(float distance)
    {
        var d = SpotAhead(distance).Direction;
        return MathF.Atan2(d.X, d.Z);
    }

    // ---- Speed ----

    /// <summary>The speed that lets the car take every curve within reach at its own safe speed.</summary>
    private float CurveLimit(float bp)
    {
        float limit = float.PositiveInfinity, ahead = -_along;
        float reach = _speed * _speed / (2f * bp) + 10f;
        for (int i = 0; i < _route.Count && ahead < reach; i++)
        {
            var lane = _route[i];
            float v = CurveSpeed(lane.MinRadius);
            limit = MathF.Min(limit, MathF.Sqrt(v * v + 2f * bp * MathF.Max(0f, ahead)));
            ahead += lane.Length;
        }
        return limit;
    }

    private float CurveSpeed(float radius) =>
        float.IsPositiveInfinity(radius) ? float.PositiveInfinity
            : MathF.Min(MathF.Sqrt(lateralAcceleration * radius), maxYawRate * Rotations.Deg2Rad * radius);

    /// <summary>
    /// The speed from which the car can still stop short of a body ahead in its lane, or of a stop
    /// marker. A marker that comes up closer than the car can stop in at full braking (a light that
    /// turns red just ahead) is driven through, as a junction is.
    /// </summary>
    private float ObstacleLimit(Vector3 pos, float yaw, float bp)
    {
        _blockedBy = null;
        if (PhysicsWorld.Find(Engine) is not { } world) return float.PositiveInfinity;
        float reach = Math.Clamp(_speed * _speed / (2f * bp) + gap + 4f, 6f, 40f);
        var up = Vector3.UnitY * probeHeight;
        var front = pos + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * (length / 2f) + up;
        var toward = PointAhead(length / 2f + reach) + up - front;
        bool markers = stopTag.Length > 0;
        float corners = CornerLimit(world, front, toward, reach, yaw, bp);
        if (!world.Raycast(front, toward, reach, out var hit, Moved, seeMarkers: markers)) { _runningMarker = null; return corners; }
        if (!hit.Collider.isMarker) { _runningMarker = null; return MathF.Min(corners, BodyLimit(hit, bp)); }

        float limit = float.PositiveInfinity;
        if (hit.Collider != _runningMarker)
        {
            _runningMarker = null;
            if (hit.Collider.Owner.Tag == stopTag)
            {
                if (_speed * _speed / (2f * braking) > hit.Distance) _runningMarker = hit.Collider;
                else limit = MathF.Sqrt(2f * bp * MathF.Max(0f, hit.Distance - MarkerGap));
            }
        }
        // Bodies beyond the marker (markers never hide them from a ray that does not look for markers).
        if (world.Raycast(front, toward, reach, out var body, Moved)) limit = MathF.Min(limit, BodyLimit(body, bp));
        return MathF.Min(limit, corners);
    }

    /// <summary>
    /// A body only partly in the lane (a truck astride the lane line, or one cutting a corner) can
    /// pass beside the centre ray: each step one front corner looks ahead too, the two in turn, and
    /// what the other found a step ago counts on, nearer by the way driven since.
    /// </summary>
    private float CornerLimit(PhysicsWorld world, Vector3 front, Vector3 toward, float reach, float yaw, float bp)
    {
        _leftCorner = !_leftCorner;
        float driven = _speed * Clock.FixedStep;
        _cornerAhead[0] -= driven;
        _cornerAhead[1] -= driven;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var from = front + right * ((_leftCorner ? -1f : 1f) * MathF.Max(0f, width / 2f - 0.1f));
        float ahead = float.PositiveInfinity;
        if (world.Raycast(from, toward, reach, out var hit, Moved) && hit.Rigidbody is { } other)
        {
            var agent = AgentOf(other.Owner);
            // As for the centre ray: of two cars that see each other, the one with the lower number goes first.
            if (agent is null || agent._blockedBy != this || _number > agent._number) ahead = hit.Distance;
        }
        _cornerAhead[_leftCorner ? 0 : 1] = ahead;
        float nearest = MathF.Min(_cornerAhead[0], _cornerAhead[1]);
        return float.IsPositiveInfinity(nearest) ? nearest : MathF.Sqrt(2f * bp * MathF.Max(0f, nearest - gap));
    }

    /// <summary>The agent that drives a body: on it, or on a child of it (a rig).</summary>
    private static NavAgent? AgentOf(SceneObject body) => body.GetComponent<NavAgent>() ?? body.GetComponent<NavAgentBody>()?.agent;

    private float BodyLimit(in RaycastHit hit, float bp)
    {
        if (hit.Rigidbody is not { } other) return float.PositiveInfinity;
        var agent = AgentOf(other.Owner);
        // Two cars that see each other (crossing paths at a junction): the one with the lower number goes first.
        if (agent is not null && agent._blockedBy == this && _number < agent._number) return float.PositiveInfinity;
        _blockedBy = agent;
        return MathF.Sqrt(2f * bp * MathF.Max(0f, hit.Distance - gap));
    }

    /// <summary>
    /// Junctions are taken in turns: a car holds the lane through a junction from a little before it
    /// until its tail is out, and waits before one that crosses or merges with a lane another car
    /// holds. A car too close to stop, or already on it, goes on; one that comes to stand before it
    /// lets it go until it moves off again.
    /// </summary>
    private float JunctionLimit(float bp, float target)
    {
        if (_leaving is not null && (_route.Count == 0 || _route[0] != _leaving) && _along > length / 2f + 0.5f)
        {
            _leaving.Release();
            _leaving = null;
        }
        if (_claim is not null && !_route.Contains(_claim))
        {
            _leaving?.Release();
            _leaving = _claim;
            _claim = null;
        }
        int next = -1;
        float ahead = -_along;
        for (int i = 0; i < _route.Count; i++)
        {
            if (_route[i].Move != LaneMove.Along && _route[i].Junction >= 0) { next = i; break; }
            ahead += _route[i].Length;
        }
        if (next < 0) return float.PositiveInfinity;
        var lane = _route[next];
        float front = MathF.Max(0f, ahead) - length / 2f;
        // Too close to stop before it. A car standing there can always wait, even with its nose over
        // the line (halted by a light that turned red too close to stop before it).
        bool mustGo = next == 0 || (!IsStanding && front < _speed * _speed / (2f * braking));
        _committed = _claim == lane && mustGo;
        if (_claim == lane)
        {
            // Come to stand short of it (a red light, a car ahead): not about to enter, so the
            // crossing traffic may go meanwhile; the lane is claimed again on moving off.
            if (mustGo || target > 0f) return float.PositiveInfinity;
            ReleaseClaim();
            return float.PositiveInfinity;
        }
        ReleaseClaim();
        if (!mustGo)
        {
            if (target <= 0f || front > _speed * _speed / (2f * bp) + 8f) return float.PositiveInfinity;
            if (lane.ConflictHeld) return MathF.Sqrt(2f * bp * MathF.Max(0f, front - 0.5f));
        }
        _claim = lane;
        _committed = mustGo;
        lane.Hold();
        return float.PositiveInfinity;
    }

    private void LetGo()
    {
        ReleaseClaim();
        _leaving?.Release();
        _leaving = null;
    }

    private void ReleaseClaim()
    {
        _claim?.Release();
        _claim = null;
        _committed = false;
    }

    // ---- Motion ----

    private void Move(Vector3 from, Vector3 to, float turn, float newYaw, float dt)
    {
        if (_rb is { } rb && rb.IsLive && PhysicsWorld.Find(Engine) is not null)
        {
            rb.velocity = (to - from) / dt;
            rb.angularVelocity = new Vector3(0f, turn / dt, 0f);
            return;
        }
        var t = Moved.Transform;
        t.Position = to;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, newYaw);
    }

    private void Hold()
    {
        if (_rb is { } rb && rb.IsLive && !IsKnocked)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }
}
