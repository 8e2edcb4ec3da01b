using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Driving;

/// <summary>What the traffic asks of the truck this frame.</summary>
internal readonly record struct TrafficCall(float Room, string Seen, SeenCar? WaitingForUs, SeenCar? Parked)
{
    public static readonly TrafficCall Clear = new(float.MaxValue, "", null, null);
}

/// <summary>
/// The traffic cars round the truck as a careful driver watches them: where each is, which way it
/// faces and how fast it goes and turns. A car ahead going the truck's way, or one standing on its
/// way, is followed at a gap. A moving car whose course will cross the truck's way (oncoming and
/// turning, pulling out, still crossing a junction) is given way to unless the truck would be
/// clear of its course, with time to spare, before it comes: the driver counts on the car keeping
/// its speed and turn, and stopping at a red light of its own. A car beside or behind the truck
/// going its way keeps clear of it by itself. A car that stands on the truck's way facing it, close,
/// waits for the truck: <see cref="TrafficCall.WaitingForUs"/>. One that has stood on the way a
/// while with nothing that holds it (no red light, no car just ahead of it, not the truck) is
/// parked: <see cref="TrafficCall.Parked"/>.
/// </summary>
internal sealed class TrafficWatch
{
    /// <summary>A car that has stood this long with nothing holding it is parked (s).</summary>
    public const float ParkedAfter = 12f;
    private const float Watched = 80f, Reach = 45f, Horizon = 8f, TimeStep = 0.25f, TownSpeed = 10f, MaxGrowth = 4.5f, CommittedHorizon = 1.5f;
    /// <summary>How far ahead of its front a car looks for what halts it (m).</summary>
    private const float CarLookAhead = 5f;

    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private readonly SignalWatch _signals;
    private readonly Dictionary<SceneObject, SeenCar> _cars = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SeenCar> _yielding = new(ReferenceEqualityComparer.Instance);
    private readonly PathAhead _way = new();
    private double _lastScan = double.NegativeInfinity;
    private SceneObject? _measured;
    private float _front, _rear, _halfWidth;
    private bool _committed;

    public TrafficWatch(Engine engine, AutopilotSettings settings, SignalWatch signals)
    {
        _engine = engine;
        _settings = settings;
        _signals = signals;
    }

    /// <summary>Whether the object is a traffic car this watch follows (a ray that meets one leaves it to this watch).</summary>
    public bool IsCar(SceneObject o) => _cars.ContainsKey(o);

    /// <summary>Looks at every car; call once a frame, so that their speeds are measured.</summary>
    public void Look()
    {
        double now = _engine.Time.GameClock;
        if (now - _lastScan >= 2.0 || now < _lastScan)
        {
            _lastScan = now;
            foreach (var agent in _engine.FindComponents<NavAgent>(includeInactive: true))
            {
                var body = agent.body ?? agent.Owner;
                if (body.Alive() && !_cars.ContainsKey(body)) _cars[body] = new SeenCar(body);
            }
        }
        List<SceneObject>? gone = null;
        foreach (var (body, car) in _cars)
        {
            if (!body.Alive()) { (gone ??= new()).Add(body); continue; }
            car.Observe(now);
        }
        if (gone is null) return;
        foreach (var b in gone)
        {
            _yielding.Remove(_cars[b]);
            _cars.Remove(b);
        }
    }

    /// <summary>
    /// How far the truck's front may go along <paramref name="path"/> for the traffic (metres), what
    /// it gives way to, and a car that waits for it. <paramref name="cruise"/> is the speed it means to
    /// drive at; <paramref name="committed"/>, the truck must not stand where it is unless a car is about to meet it;
    /// <paramref name="passing"/>, a parked car the truck is driving round.
    /// </summary>
    public TrafficCall Judge(SceneObject truck, VehiclePose pose, IReadOnlyList<Vector2> path, float cruise, bool committed = false, SceneObject? passing = null)
    {
        _committed = committed;
        if (_cars.Count == 0) return TrafficCall.Clear;
        var s = _settings;
        MeasureRig(truck);
        float speed = MathF.Max(pose.Speed, 0f);
        _way.Build(pose, path, s.lookAheadMin + s.lookAheadPerSpeed * speed, _rear, Reach);
        float room = float.MaxValue;
        string seen = "";
        SeenCar? waiting = null, blocker = null;

        foreach (var car in _cars.Values)
        {
            if (car.Body == passing || !car.Body.ActiveInHierarchy || Vector2.Distance(car.Position, pose.Position) > Watched) continue;
            float ahead = Vector2.Dot(car.Centre - pose.Position, pose.Forward);
            bool sameWay = Vector2.Dot(car.Forward, pose.Forward) > 0.7f;
            if (sameWay && ahead < _front)
            {
                // Following in the truck's own lane, it stops behind the truck.
                if (MathF.Abs(Vector2.Dot(car.Centre - pose.Position, new Vector2(pose.Forward.Y, -pose.Forward.X))) < _halfWidth + car.HalfWidth - 0.3f) continue;
                // Beside or behind, going the truck's way: it keeps clear of the truck, unless the
                // truck turns out of its line across the car's course.
                if (car.Standing || CrossingRoom(car, pose, speed, cruise, _yielding.Contains(car), leavingLine: true) is not { } turning)
                {
                    _yielding.Remove(car);
                    continue;
                }
                _yielding.Add(car);
                if (turning < room) { room = turning; seen = car.Body.Name; }
                continue;
            }

            var now = Overlap(car.Centre, car.Forward, car.HalfLength + 0.3f, car.HalfWidth + 0.3f);
            if (now is { } here && (car.Standing || sameWay))
            {
                float r = here.From - _front - s.obstacleGap;
                if (r < room) { room = r; seen = car.Body.Name; blocker = car; }
                if (car.Standing && r < 3f && FacesTruck(car, pose)) waiting = car;
                _yielding.Remove(car);
                continue;
            }
            if (car.Standing)
            {
                // Standing across the truck's way with the way just ahead of it (in a junction,
                // say): it goes on once what holds it clears, so the truck waits short of that
                // stretch rather than drive in front of it and hold it there, unless it already has.
                _yielding.Remove(car);
                if (sameWay || FacesTruck(car, pose)) continue;
                var zone = Overlap(car.Centre + car.Forward * (CarLookAhead / 2f), car.Forward, car.HalfLength + CarLookAhead / 2f, car.HalfWidth + 0.3f);
                if (zone is { } z && z.From > _front && z.From - _front - 1.5f < room) { room = z.From - _front - 1.5f; seen = car.Body.Name; }
                continue;
            }

            float? crossing = CrossingRoom(car, pose, speed, cruise, _yielding.Contains(car), leavingLine: false);
            if (crossing is not { } c) { _yielding.Remove(car); continue; }
            _yielding.Add(car);
            if (c < room) { room = c; seen = car.Body.Name; }
        }
        var parked = blocker is not null && blocker.Body.Name == seen && IsParked(blocker, pose) ? blocker : null;
        return new TrafficCall(room, seen, waiting, parked);
    }

    /// <summary>
    /// The room the truck's front has before the course of a moving car that crosses its way, when
    /// driving on would meet it (null when the truck is clear of it, or too close to stop short).
    /// With <paramref name="leavingLine"/> only the part of the way that turns out of the line the
    /// truck stands on counts.
    /// </summary>
    private float? CrossingRoom(SeenCar car, VehiclePose pose, float speed, float cruise, bool yielding, bool leavingLine)
    {
        var s = _settings;
        // Time to spare either side of the car's passing; more once given way, so that the call does not flicker.
        float spare = _committed ? 0.2f : yielding ? 1.4f : 0.8f;
        float v = MathF.Max(car.Speed, 0f);
        float turnRate = Math.Clamp(car.YawRate, -0.8f, 0.8f);
        float travel = float.MaxValue;
        if (_signals.RedLineAhead(car.FrontBumper, car.Forward, v * Horizon + 5f) is { } line && v * v / 10f < line + 1f)
            travel = MathF.Max(line, 0f);

        // A car speeding up is taken to go on doing so, up to a town speed.
        float gain = _committed ? 0f : Math.Clamp(car.Acceleration, 0f, 3f);
        bool meets = false, followsOn = Vector2.Dot(car.Forward, pose.Forward) > 0f;
        float first = float.MaxValue;
        for (float t = 0f; t <= Horizon; t += TimeStep)
        {
            float vt = MathF.Max(v, MathF.Min(v + gain * t, TownSpeed));
            float d = gain > 0f ? (v + vt) / 2f * t : v * t;
            var (centre, heading) = Predict(car, MathF.Max(v, 0.1f), turnRate, MathF.Min(d, travel));
            float grown = MathF.Min(0.5f + vt * spare + 0.05f * vt * t, MaxGrowth);
            if (Overlap(centre, heading, car.HalfLength + grown, car.HalfWidth + 0.4f, leavingLine ? pose : null) is not { } o) continue;
            // A car going the truck's way whose course meets only the truck's tail is coming up
            // behind it (the truck halfway round a corner, its tail still in the lane it leaves):
            // it keeps clear by itself, and standing would only hold the tail in its way.
            if (o.To < 0f && followsOn) continue;
            first = MathF.Min(first, o.From);
            float go = GoTravel(speed, cruise, t);
            // Committed, only a meeting within a moment holds the truck.
            if (go + _front > o.From && go - _rear < o.To && (!_committed || t <= CommittedHorizon)) meets = true;
        }
        if (!meets) return null;
        float room = MathF.Max(first - _front - 1.5f, 0f);
        // Too close to stop short even braking hard: carry on and clear it.
        if (first > _front + 0.5f && speed * speed / (2f * s.hardBraking) > room + 1f) return null;
        return room;
    }

    /// <summary>Where the car's outline is once it has gone <paramref name="d"/> metres on, keeping its turn (radians a second at speed <paramref name="v"/>).</summary>
    private static (Vector2 Centre, Vector2 Heading) Predict(SeenCar car, float v, float turnRate, float d)
    {
        float yaw0 = MathF.Atan2(car.Forward.X, car.Forward.Y);
        float turn = v > 0.1f ? turnRate * d / v : 0f;
        turn = Math.Clamp(turn, -MathF.PI / 2f, MathF.PI / 2f);
        Vector2 moved;
        if (MathF.Abs(turn) < 1e-3f) moved = car.Forward * d;
        else
        {
            float radius = d / turn;
            // Positive yaw turns right, from +Z towards +X.
            var right = new Vector2(car.Forward.Y, -car.Forward.X);
            moved = car.Forward * (radius * MathF.Sin(turn)) - right * (radius * (1f - MathF.Cos(turn)));
        }
        float yaw = yaw0 + turn;
        var heading = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        return (car.Position + moved + heading * car.CentreAhead, heading);
    }

    /// <summary>Metres the truck covers in <paramref name="t"/> seconds driving on: speeding up to the speed it means to drive at.</summary>
    private float GoTravel(float speed, float cruise, float t)
    {
        float a = _settings.launchAcceleration;
        cruise = MathF.Max(cruise, 1.5f);
        if (speed >= cruise) return speed * t;
        float ramp = (cruise - speed) / a;
        if (t <= ramp) return speed * t + a * t * t / 2f;
        return (speed + cruise) / 2f * ramp + cruise * (t - ramp);
    }

    /// <summary>The stretch of the truck's way (distances from its origin) that an outline covers, where the truck's body would touch it.</summary>
    private (float From, float To)? Overlap(Vector2 centre, Vector2 heading, float halfLength, float halfWidth, VehiclePose? offLineOf = null)
    {
        var line = offLineOf ?? default;
        var side = new Vector2(line.Forward.Y, -line.Forward.X);
        float reach = _halfWidth + 0.3f;
        float bound = halfLength + halfWidth + reach;
        var across = new Vector2(heading.Y, -heading.X);
        float from = float.MaxValue, to = float.MinValue;
        var pts = _way.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            var d = pts[i] - centre;
            if (MathF.Abs(d.X) > bound || MathF.Abs(d.Y) > bound) continue;
            if (offLineOf is not null && MathF.Abs(Vector2.Dot(pts[i] - line.Position, side)) < 1f) continue;
            float ex = MathF.Max(MathF.Abs(Vector2.Dot(d, heading)) - halfLength, 0f);
            float ey = MathF.Max(MathF.Abs(Vector2.Dot(d, across)) - halfWidth, 0f);
            if (ex * ex + ey * ey > reach * reach) continue;
            from = MathF.Min(from, _way.At[i]);
            to = MathF.Max(to, _way.At[i]);
        }
        return from <= to ? (from, to) : null;
    }

    /// <summary>Stood a while, with no red light close ahead of it, no car just ahead of it, and not waiting for the truck.</summary>
    private bool IsParked(SeenCar car, VehiclePose pose)
    {
        double now = _engine.Time.GameClock;
        if (!car.Standing || double.IsNaN(car.StandingSince) || now - car.StandingSince < ParkedAfter || FacesTruck(car, pose)) return false;
        if (_signals.RedLineAhead(car.FrontBumper, car.Forward, 20f) is not null) return false;
        var across = new Vector2(car.Forward.Y, -car.Forward.X);
        foreach (var other in _cars.Values)
        {
            if (other == car || !other.Body.ActiveInHierarchy) continue;
            var rel = other.Centre - car.FrontBumper;
            float ahead = Vector2.Dot(rel, car.Forward);
            if (ahead > -other.HalfLength && ahead < 12f + other.HalfLength && MathF.Abs(Vector2.Dot(rel, across)) < car.HalfWidth + other.HalfWidth) return false;
        }
        return true;
    }

    /// <summary>No car is beside the truck in the lane along <paramref name="dir"/> through <paramref name="lane"/>, nor coming up behind in it.</summary>
    public bool LaneFree(VehiclePose pose, Vector2 lane, Vector2 dir)
    {
        var across = new Vector2(dir.Y, -dir.X);
        foreach (var car in _cars.Values)
        {
            if (!car.Body.ActiveInHierarchy || Vector2.Dot(car.Forward, dir) < 0.7f) continue;
            if (MathF.Abs(Vector2.Dot(car.Centre - lane, across)) > 2.2f) continue;
            float at = Vector2.Dot(car.Centre - pose.Position, dir);
            bool beside = at > -_rear - car.HalfLength - 3f && at < _front + car.HalfLength + 3f;
            bool comingUp = at < 0f && at > -_rear - 35f && car.Speed > 1f;
            if (beside || comingUp) return false;
        }
        return true;
    }

    /// <summary>No car stands or comes close behind the truck, where backing off would take it.</summary>
    public bool ClearBehind(VehiclePose pose)
    {
        var across = new Vector2(pose.Forward.Y, -pose.Forward.X);
        foreach (var car in _cars.Values)
        {
            if (!car.Body.ActiveInHierarchy) continue;
            var rel = car.Centre - pose.Position;
            float behind = -Vector2.Dot(rel, pose.Forward) - _rear;
            if (behind > -2f && behind < 10f + car.HalfLength && MathF.Abs(Vector2.Dot(rel, across)) < _halfWidth + car.HalfWidth + 1f) return false;
        }
        return true;
    }

    /// <summary>The car's look-ahead meets the truck: a few metres ahead of its front lies the truck's body.</summary>
    private bool FacesTruck(SeenCar car, VehiclePose pose)
    {
        var across = new Vector2(pose.Forward.Y, -pose.Forward.X);
        float mid = (_front - _rear) / 2f, half = (_front + _rear) / 2f + 0.5f;
        for (float u = 0f; u <= 7f; u += 0.5f)
        {
            var p = car.FrontBumper + car.Forward * u - pose.Position;
            if (MathF.Abs(Vector2.Dot(p, pose.Forward) - mid) <= half && MathF.Abs(Vector2.Dot(p, across)) <= _halfWidth + 0.5f) return true;
        }
        return false;
    }

    /// <summary>How far the rig (the truck and what it pulls) reaches ahead of, behind and beside its origin, as it stands straight.</summary>
    private void MeasureRig(SceneObject truck)
    {
        if (_measured == truck) return;
        _measured = truck;
        _front = _settings.frontOffset;
        _rear = 4f;
        _halfWidth = 1.25f;
        var t = truck.Transform;
        bool any = false;
        foreach (var c in truck.GetComponentsInChildren<Platform.Physics.Collider>())
        {
            if (c.isTrigger || c is not Platform.Physics.BoxCollider b) continue;
            var half = b.size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var rel = c.Transform.TransformPoint(local) - t.Position;
                if (!any) { _rear = 0f; _halfWidth = 0f; any = true; }
                _rear = MathF.Max(_rear, -Vector3.Dot(rel, t.Forward));
                _halfWidth = MathF.Max(_halfWidth, MathF.Abs(Vector3.Dot(rel, t.Right)));
            }
        }
    }
}
