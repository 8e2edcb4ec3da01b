using System.Numerics;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Tests.Roads;

/// <summary>Cars driven by their navigation agents on the lanes of a tiny 2 × 2 city on flat ground.</summary>
[Collection("Physics")]
public class NavAgentTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);
    private static readonly LaneGraph Graph = CityLanes.Build(Layout);

    /// <summary>The city's ground, with or without a physics world, and cars placed on it.</summary>
    private sealed class Town : IDisposable
    {
        public Town(bool physics)
        {
            if (physics)
            {
                Kit = new PhysicsKit();
                Kit.Ground(600f);
            }
            else Plain = new Fixture();
        }

        /// <summary>Each town its own network: cars hold lanes through its junctions.</summary>
        public LaneGraph Lanes { get; init; } = CityLanes.Build(Layout);
        public PhysicsKit? Kit { get; }
        public Fixture? Plain { get; }
        public Engine Engine => Kit?.Engine ?? Plain!.Engine;

        /// <summary>A car and its agent: on the car itself, or with <paramref name="rig"/> on a child named "AI" that drives it.</summary>
        public NavAgent Car(Vector3 at, float yaw, Action<NavAgent>? set = null, string name = "Car", bool rig = false, bool recorded = false)
        {
            var o = Engine.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            var agent = new NavAgent { Graph = Lanes };
            set?.Invoke(agent);
            Engine.BuildTogether(() =>
            {
                o.AddComponent(new Rigidbody { mass = 1300f, isKinematic = true });
                o.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.3f, 4.4f), center = new Vector3(0f, 0.8f, 0f) });
                if (recorded) o.AddComponent(new RewindRecorded());
                if (rig)
                {
                    agent.body = o;
                    Engine.CreateObject("AI", o).AddComponent(agent);
                }
                else o.AddComponent(agent);
                return o;
            });
            return agent;
        }

        public void Steps(int n) => (Kit?.Host ?? Plain!.Host).Step(n);

        public void Dispose() => Kit?.Dispose();
    }

    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z);

    private static float OffLane(Vector3 p)
    {
        var spot = Graph.Nearest(p)!.Value;
        return Vector3.Distance(spot.Position with { Y = 0 }, p with { Y = 0 });
    }

    /// <summary>On the asphalt: a road, or a block's rounded-off corner outside its kerb.</summary>
    private static bool OnAsphalt(Vector3 p)
    {
        if (Layout.IsOnRoad(p.X, p.Z)) return true;
        float r = Layout.CornerRadius;
        foreach (var b in Layout.Blocks)
        {
            var o = b.Bounds;
            if (!o.Contains(p.X, p.Z)) continue;
            float cx = p.X < o.CentreX ? o.MinX + r : o.MaxX - r, cz = p.Z < o.CentreZ ? o.MinZ + r : o.MaxZ - r;
            bool inCorner = MathF.Abs(p.X - o.CentreX) > MathF.Abs(cx - o.CentreX) && MathF.Abs(p.Z - o.CentreZ) > MathF.Abs(cz - o.CentreZ);
            return inCorner && MathF.Sqrt((p.X - cx) * (p.X - cx) + (p.Z - cz) * (p.Z - cz)) > r;
        }
        return false;
    }

    private static float Turned(float from, float to)
    {
        float d = (to - from) % MathF.Tau;
        return MathF.Abs(d > MathF.PI ? d - MathF.Tau : d < -MathF.PI ? d + MathF.Tau : d);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SentRoundABlock_StaysInLane_WithinItsLimits_AndComesBackToItsStart(bool physics)
    {
        using var town = new Town(physics);
        var start = new Vector3(5.25f, 0f, -60f);
        var car = town.Car(start, 0f);
        // A metre behind where it stands: the way there is round the block.
        car.SetDestination(start - Vector3.UnitZ);
        town.Steps(1);
        Assert.Equal(4, car.Route.Count(l => l.Move == LaneMove.Right));

        var t = car.Owner.Transform;
        float dt = Clock.FixedStep, worstOff = 0f, worstYawRate = 0f, worstGain = 0f, worstLoss = 0f, lastSpeed = car.Speed, lastYaw = Yaw(t);
        var last = t.Position;
        string worstAt = "";
        int steps = 0;
        for (; steps < 120 * 50 && !car.HasArrived; steps++)
        {
            town.Steps(1);
            var p = t.Position;
            if (OffLane(p) > worstOff) worstAt = $"{p} on {car.CurrentLane}";
            worstOff = MathF.Max(worstOff, OffLane(p));
            float yaw = Yaw(t);
            worstYawRate = MathF.Max(worstYawRate, Turned(lastYaw, yaw) / dt);
            float moved = Vector3.Distance(p, last) / dt;
            worstGain = MathF.Max(worstGain, (car.Speed - lastSpeed) / dt);
            worstLoss = MathF.Max(worstLoss, (lastSpeed - car.Speed) / dt);
            Assert.InRange(moved, car.Speed - 0.05f, car.Speed + 0.05f);
            Assert.Equal(0f, p.Y, 3);
            (last, lastYaw, lastSpeed) = (p, yaw, car.Speed);
        }
        Assert.True(car.HasArrived, $"after {steps * dt} s the car is {car.RemainingDistance} m short, at {t.Position}");
        town.Steps(25);
        Assert.True(car.IsStanding);
        Assert.True(Vector3.Distance(t.Position, start - Vector3.UnitZ) < 0.5f, $"stopped at {t.Position}");
        Assert.True(worstOff < 0.5f, $"strayed {worstOff} m from its lane at {worstAt}");
        Assert.True(worstYawRate <= car.maxYawRate * Rotations.Deg2Rad * 1.01f, $"turned at {worstYawRate * Rotations.Rad2Deg} deg/s");
        Assert.True(worstGain <= car.acceleration * 1.01f, $"sped up at {worstGain} m/s²");
        Assert.True(worstLoss <= car.braking * 1.01f, $"braked at {worstLoss} m/s²");
        // Four corners and 400 m of road: more than a minute at 8 m/s, less than two.
        Assert.InRange(steps * dt, 40f, 90f);
    }

    [Fact]
    public void Stop_BrakesWithinItsLimit_AndHolds_Resume_DrivesOn()
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true);
        var t = car.Owner.Transform;
        town.Kit!.Seconds(5f);
        Assert.Equal(car.speed, car.Speed, 2);

        float at = t.Position.Z, v = car.Speed;
        car.Stop();
        town.Kit.Seconds(4f);
        Assert.True(car.IsStanding);
        Assert.True(car.IsBraking, "a held car shows its brake lamps");
        float stoppedIn = t.Position.Z - at;
        Assert.InRange(stoppedIn, v * v / (2f * car.braking) - 0.2f, v * v / (2f * car.braking) + 0.5f);
        var held = t.Position;
        town.Kit.Seconds(2f);
        Assert.Equal(held, t.Position);

        car.Resume();
        town.Kit.Seconds(2f);
        Assert.False(car.IsStanding);
        Assert.InRange(car.Speed, 2f * car.acceleration - 0.1f, 2f * car.acceleration + 0.1f);
    }

    [Fact]
    public void BodyInTheLane_CarStopsShortOfIt_WithoutPushingIt()
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true);
        var (truck, _) = town.Kit!.Box(new Vector3(5.25f, 1.5f, -45f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        town.Kit.Seconds(1f);
        var stands = truck.Transform.Position;
        town.Kit.Seconds(12f);

        Assert.True(car.IsStanding);
        Assert.False(car.IsKnocked);
        float front = car.Owner.Transform.Position.Z + car.length / 2f, back = truck.Transform.Position.Z - 4f;
        Assert.InRange(back - front, 0.5f, car.gap + 0.5f);
        Assert.True(Vector3.Distance(stands, truck.Transform.Position) < 0.01f, "the truck was pushed");

        // The way clears: the car drives on.
        town.Engine.DestroyImmediate(truck);
        town.Kit.Seconds(3f);
        Assert.False(car.IsStanding);
    }

    [Theory]
    // Seen in good time: a smooth stop a short gap before the line. Just within full braking: a hard
    // stop short of the line. Too close to stop: driven through. Another tag, or a car that looks for
    // none: not stopped for.
    [InlineData("obs", "obs", 25f, true)]
    [InlineData("obs", "obs", 6f, true)]
    [InlineData("obs", "obs", 3f, false)]
    [InlineData("obs", "Untagged", 25f, false)]
    [InlineData("", "obs", 25f, false)]
    public void StopMarkerInTheLane_CarStandsBeforeItWhileItIsThere(string stopTag, string markerTag, float appearsAhead, bool stops)
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -100f), 0f, a => { a.wander = true; a.stopTag = stopTag; });
        var t = car.Owner.Transform;
        town.Kit!.Seconds(5f);
        Assert.Equal(car.speed, car.Speed, 2);

        // A red light's stop line across the lane, like the city's: a marker the car drives through.
        float line = t.Position.Z + car.length / 2f + appearsAhead;
        var marker = town.Engine.CreateObject("Stop");
        marker.Tag = markerTag;
        marker.Transform.Position = new Vector3(4.5f, 1.3f, line);
        marker.AddComponent(new BoxCollider { isMarker = true, size = new Vector3(6f, 2.2f, 0.3f) });

        float worstLoss = 0f, lastSpeed = car.Speed;
        for (int i = 0; i < 6 * 50; i++)
        {
            town.Steps(1);
            worstLoss = MathF.Max(worstLoss, (lastSpeed - car.Speed) / Clock.FixedStep);
            lastSpeed = car.Speed;
        }
        float front = t.Position.Z + car.length / 2f;
        Assert.True(worstLoss <= car.braking * 1.01f, $"braked at {worstLoss} m/s²");
        if (!stops)
        {
            Assert.True(front > line + 10f, $"the car stopped at {front}, the line is at {line}");
            Assert.True(worstLoss < 0.5f, $"slowed at {worstLoss} m/s² for a marker it does not stop for");
            return;
        }
        Assert.True(car.IsStanding);
        Assert.True(car.IsBraking, "a car standing at a red light shows its brake lamps");
        Assert.InRange(line - front, 0f, NavAgent.MarkerGap + 0.3f);
        if (appearsAhead > 20f) Assert.InRange(line - front, NavAgent.MarkerGap - 0.3f, NavAgent.MarkerGap + 0.3f);

        // Green: the marker goes, and the car drives on.
        marker.SetActive(false);
        town.Kit.Seconds(3f);
        Assert.True(t.Position.Z + car.length / 2f > line + 3f, "the car did not drive on at green");
    }

    [Theory]
    // Astride the lane line on the car's left or right, 0.6 m into its lane: clear of the centre ray.
    [InlineData(3.7f)]
    [InlineData(6.8f)]
    public void BodyPartlyInTheLane_CarStopsShortOfIt(float truckX)
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true);
        var (truck, _) = town.Kit!.Box(new Vector3(truckX, 1.5f, -45f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        town.Kit.Seconds(12f);

        Assert.True(car.IsStanding);
        Assert.False(car.IsKnocked, "the car drove into the truck");
        float front = car.Owner.Transform.Position.Z + car.length / 2f, back = truck.Transform.Position.Z - 4f;
        Assert.InRange(back - front, 0.5f, car.gap + 0.5f);
    }

    [Fact]
    public void BodyBeyondAStopMarkerItRunsThrough_IsStillStoppedFor()
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -100f), 0f, a => { a.wander = true; a.stopTag = "obs"; });
        var t = car.Owner.Transform;
        town.Kit!.Seconds(5f);
        float line = t.Position.Z + car.length / 2f + 2f;
        var marker = town.Engine.CreateObject("Stop");
        marker.Tag = "obs";
        marker.Transform.Position = new Vector3(4.5f, 1.3f, line);
        marker.AddComponent(new BoxCollider { isMarker = true, size = new Vector3(6f, 2.2f, 0.3f) });
        var (truck, _) = town.Kit.Box(new Vector3(5.25f, 1.5f, line + 20f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        town.Kit.Seconds(6f);

        Assert.True(car.IsStanding);
        Assert.False(car.IsKnocked);
        float front = t.Position.Z + car.length / 2f, back = truck.Transform.Position.Z - 4f;
        Assert.True(front > line, "stopped at the marker it was too close to stop for");
        Assert.InRange(back - front, 0.5f, car.gap + 0.5f);
    }

    [Fact]
    public void HitByADynamicBody_CarIsKnocked_AndGivesWay()
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -60f), 0f, a => a.speed = 0f);
        var (truck, body) = town.Kit!.Box(new Vector3(5.25f, 1.5f, -68f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        truck.GetComponent<BoxCollider>()!.friction = 0f;
        town.Kit.Seconds(0.5f);
        body.velocity = new Vector3(0f, 0f, 6f);
        town.Kit.Seconds(1.5f);

        Assert.True(car.IsKnocked);
        var rb = car.Owner.GetComponent<Rigidbody>()!;
        Assert.True(rb.useGravity, "a knocked car falls back onto the road");
        // The truck drives on into the space where the car stood, the car pushed ahead of it: not stopped dead as by a fixed body.
        float carBackWas = -60f - car.length / 2f, truckFront = truck.Transform.Position.Z + 4f;
        Assert.True(truckFront > carBackWas + 0.8f, $"the truck stopped at {truck.Transform.Position}");
        Assert.True(car.Owner.Transform.Position.Z > -59.2f, $"the car was not pushed along: {car.Owner.Transform.Position}");
    }

    [Theory]
    // Left beside its lane facing along it: stood back on the lane. Across the road, or off it: left lying.
    [InlineData(1.0f, 10f, true)]
    [InlineData(0.5f, 80f, false)]
    [InlineData(6.5f, 0f, false)]
    public void KnockedCar_AtRestBesideItsLane_IsDrivenOnAgain(float aside, float turned, bool drivesOn)
    {
        using var town = new Town(physics: true);
        var car = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true);
        var t = car.Owner.Transform;
        town.Kit!.Seconds(1f);
        car.Knock();
        t.Position = new Vector3(5.25f + aside, 0.05f, t.Position.Z);
        t.Rotation = Rotations.FromEuler(0f, turned, 0f);
        town.Kit.Seconds(2f);
        Assert.True(car.IsKnocked, "stood up before it came to rest for long");
        town.Kit.Seconds(5f);
        Assert.Equal(!drivesOn, car.IsKnocked);
        if (!drivesOn) return;
        Assert.False(car.IsStanding);
        Assert.True(OffLane(t.Position) < 0.3f, $"driving {OffLane(t.Position)} m off its lane");
        Assert.Equal(0f, t.Position.Y, 2);
    }

    [Fact]
    public void AgentOnAChild_DrivesItsCar_StandsWhileSwitchedOff_AndIsKnockedThroughIt()
    {
        using var town = new Town(physics: true);
        var agent = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true, rig: true);
        var car = agent.body!.Transform;
        town.Kit!.Seconds(4f);
        Assert.True(car.Position.Z > -70f, $"the car is at {car.Position}");

        // Switched off at speed: the car brakes to a standstill as hard as it can, not dead at once.
        float v = agent.Speed;
        var from = car.Position;
        agent.Owner.SetActive(false);
        Assert.True(agent.IsBraking, "a car whose agent is switched off shows its brake lamps");
        town.Kit.Seconds(3f);
        float rolled = Vector3.Distance(from, car.Position);
        Assert.InRange(rolled, v * v / (2f * agent.braking) - 0.3f, v * v / (2f * agent.braking) + 0.3f);
        Assert.True(OffLane(car.Position) < 0.3f, $"braked off its lane to {car.Position}");
        var stands = car.Position;
        town.Kit.Seconds(1f);
        Assert.True(Vector3.Distance(stands, car.Position) < 0.01f, "the car rolled on with its agent switched off");

        agent.Owner.SetActive(true);
        town.Kit.Seconds(2f);
        Assert.True(car.Position.Z > stands.Z + 3f, "the car did not drive on");

        // Switched on again while still braking: it drives on from the speed it has left.
        agent.Owner.SetActive(false);
        town.Kit.Seconds(0.2f);
        float left = agent.Speed, bodyLeft = agent.body!.GetComponent<Rigidbody>()!.velocity.Length();
        Assert.True(left > 1f, $"down to {left} m/s in 0.2 s");
        Assert.Equal(left, bodyLeft, 1);
        agent.Owner.SetActive(true);
        town.Kit.Steps(1);
        Assert.True(agent.Speed >= left - 0.01f, $"from {left} to {agent.Speed} m/s as it was switched on");

        agent.Stop();
        town.Kit.Seconds(3f);
        var (truck, body) = town.Kit.Box(car.Position - new Vector3(0f, -1.5f, 7.5f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        truck.GetComponent<BoxCollider>()!.friction = 0f;
        town.Kit.Steps(2);
        body.velocity = new Vector3(0f, 0f, 6f);
        town.Kit.Seconds(1f);
        Assert.True(agent.IsKnocked, "the truck's knock did not reach the agent");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rewind_TakesTheCarBack_ThenItDrivesOnFromThere_AndAKnockIsUndone(bool knocked)
    {
        using var town = new Town(physics: true);
        var recorder = town.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
        var agent = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => a.wander = true, recorded: true);
        var car = agent.Owner.Transform;
        town.Kit!.Seconds(3f);
        var before = car.Position;
        if (knocked) agent.Knock();
        town.Kit.Seconds(1f);
        Assert.Equal(knocked, agent.IsKnocked);

        recorder.StartPlayback();
        town.Kit.Seconds(2.5f);
        Assert.True(car.Position.Z < before.Z - 1f, $"played back to {car.Position}, from {before}");
        recorder.StopPlayback();
        Assert.False(agent.IsKnocked, "back on its lane before the knock, the car is not given back to its agent");
        Assert.True(agent.IsStanding, "a rewound car pulls away from a stop");

        var from = car.Position;
        town.Kit.Seconds(3f);
        Assert.True(car.Position.Z > from.Z + 5f, $"the car stayed at {car.Position}");
        Assert.True(OffLane(car.Position) < 0.3f);
    }

    [Fact]
    public void ChasingACarSentEveryStep_FollowsItThroughJunctions_WithoutPlanningEachStep()
    {
        using var town = new Town(physics: true);
        var lead = town.Car(new Vector3(5.25f, 0f, -70f), 0f, a => { a.wander = true; a.seed = 3; a.speed = 7f; }, name: "Lead");
        var chaser = town.Car(new Vector3(5.25f, 0f, -90f), 0f, name: "Chaser");
        var junctions = new HashSet<Lane>();
        float farthest = 0f;
        for (int i = 0; i < 60 * 50; i++)
        {
            chaser.SetDestination(lead.Owner.Transform.Position);
            town.Steps(1);
            if (lead.CurrentLane is { Junction: >= 0 } j) junctions.Add(j);
            farthest = MathF.Max(farthest, Vector3.Distance(lead.Owner.Transform.Position, chaser.Owner.Transform.Position));
        }
        Assert.True(junctions.Count >= 3, $"the lead took {junctions.Count} junctions");
        Assert.False(chaser.IsKnocked || lead.IsKnocked);
        Assert.True(farthest < 30f, $"the chaser fell {farthest} m behind");
        // The way is planned at the start and the target is then followed along the lanes it takes.
        Assert.True(chaser.PlanCount <= 3, $"planned {chaser.PlanCount} times in 3000 steps");
    }

    [Fact]
    public void Wandering_IsTheSameForTheSameSeed()
    {
        Vector3 Run(int seed)
        {
            using var town = new Town(physics: false);
            var car = town.Car(new Vector3(5.25f, 0f, -80f), 0f, a => { a.wander = true; a.seed = seed; });
            town.Steps(90 * 50);
            return car.Owner.Transform.Position;
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Theory]
    // Straight across each other, and a left turn across oncoming traffic.
    [InlineData(false, -60f, -5.25f, 90f, 50f, -5.25f)]
    [InlineData(true, -1.75f, 60f, 180f, -1.75f, -50f)]
    public void TwoCarsMeetingAtACrossing_TakeTurns(bool aTurnsLeft, float bx, float bz, float byaw, float goalX, float goalZ)
    {
        using var town = new Town(physics: true);
        // A goes north through the centre crossing (0, 0), turning left when its goal is west of it.
        var a = town.Car(new Vector3(1.75f, 0f, -60f), 0f, name: "A");
        var b = town.Car(new Vector3(bx, 0f, bz), byaw, name: "B");
        a.SetDestination(aTurnsLeft ? new Vector3(-50f, 0f, 1.75f) : new Vector3(1.75f, 0f, 50f));
        b.SetDestination(new Vector3(goalX, 0f, goalZ));
        float closest = float.MaxValue;
        for (int i = 0; i < 30 * 50 && !(a.HasArrived && b.HasArrived); i++)
        {
            town.Steps(1);
            closest = MathF.Min(closest, Vector3.Distance(a.Owner.Transform.Position, b.Owner.Transform.Position));
        }
        Assert.True(a.HasArrived && b.HasArrived, $"a car is still waiting: A at {a.Owner.Transform.Position}, B at {b.Owner.Transform.Position}");
        Assert.False(a.IsKnocked || b.IsKnocked);
        // Centre to centre: more than a car's length apart at the nearest.
        Assert.True(closest > 4.5f, $"the cars came within {closest} m");
    }

    [Fact]
    public void CarStandingAtARedLight_LetsTheCrossingTrafficThrough()
    {
        using var town = new Town(physics: true);
        // A goes north to the centre crossing and stands at its red light, which stays red.
        var a = town.Car(new Vector3(1.75f, 0f, -60f), 0f, a => a.stopTag = "obs", name: "A");
        var stopLine = town.Lanes.Nearest(new Vector3(1.75f, 0f, -20f))!.Value.Lane.End;
        var marker = town.Engine.CreateObject("Stop");
        marker.Tag = "obs";
        marker.Transform.Position = stopLine + new Vector3(0f, 1.3f, 0.15f);
        marker.AddComponent(new BoxCollider { isMarker = true, size = new Vector3(3.4f, 2.2f, 0.3f) });
        a.SetDestination(new Vector3(1.75f, 0f, 50f));
        town.Kit!.Seconds(12f);
        Assert.True(a.IsStanding, "A did not stop at its red light");

        // B comes from the west on green, straight across A's way.
        var b = town.Car(new Vector3(-60f, 0f, -5.25f), 90f, b => b.stopTag = "obs", name: "B");
        b.SetDestination(new Vector3(50f, 0f, -5.25f));
        for (int i = 0; i < 25 * 50 && !b.HasArrived; i++) town.Steps(1);
        Assert.True(b.HasArrived, $"B waited at {b.Owner.Transform.Position} for A standing at red");
        Assert.True(a.IsStanding);

        marker.SetActive(false);
        for (int i = 0; i < 20 * 50 && !a.HasArrived; i++) town.Steps(1);
        Assert.True(a.HasArrived, $"A did not go on at green: at {a.Owner.Transform.Position}");
    }

    [Theory]
    // Switched off as it enters the crossing: it stands in it, across B's way, and B waits.
    [InlineData(-6f, true)]
    // Switched off after it took its turn, but with room to stop before the crossing: B goes first.
    [InlineData(-20f, false)]
    public void CarHaltedAtACrossing_HoldsItOnlyOnceItCannotStopBeforeIt(float haltAtZ, bool crossingWaits)
    {
        using var town = new Town(physics: true);
        // A is driven from its "AI" child, which its car switches off to halt it.
        var a = town.Car(new Vector3(1.75f, 0f, -40f), 0f, a => a.speed = 3f, name: "A", rig: true);
        a.SetDestination(new Vector3(1.75f, 0f, 50f));
        var aBody = a.body!.Transform;
        for (int i = 0; i < 30 * 50 && aBody.Position.Z < haltAtZ; i++) town.Steps(1);
        a.Owner.SetActive(false);
        town.Kit!.Seconds(2f);
        Assert.Equal(crossingWaits ? LaneMove.Straight : LaneMove.Along, a.CurrentLane!.Move);

        // B comes from the west across A's way.
        var b = town.Car(new Vector3(-50f, 0f, -5.25f), 90f, name: "B", rig: true);
        b.SetDestination(new Vector3(50f, 0f, -5.25f));
        town.Kit.Seconds(15f);
        if (crossingWaits) Assert.True(b.IsStanding && b.CurrentLane!.Move == LaneMove.Along, $"B drove into the crossing A stands in, to {b.body!.Transform.Position}");
        else Assert.True(b.HasArrived, $"B waited at {b.body!.Transform.Position} for A standing before the crossing");

        a.Owner.SetActive(true);
        for (int i = 0; i < 40 * 50 && !(a.HasArrived && b.HasArrived); i++) town.Steps(1);
        Assert.True(a.HasArrived && b.HasArrived, $"A at {aBody.Position}, B at {b.body!.Transform.Position}");
    }

    [Fact]
    public void CarStandingWithItsNoseOverTheLine_StillWaitsForTheCrossingTraffic()
    {
        using var town = new Town(physics: true);
        // A stands switched off with its nose just over the start of its way through the centre
        // crossing, as a car halted by a light that turned red too close for it to stop before the line.
        var approach = town.Lanes.Nearest(new Vector3(1.75f, 0f, -25f))!.Value.Lane;
        var a = town.Car(approach.End - approach.DirectionAt(approach.Length) * (4.4f / 2f - 0.1f), 0f, name: "A", rig: true);
        a.Owner.SetActive(false);
        a.SetDestination(new Vector3(1.75f, 0f, 50f));
        // B comes from the west across A's way, and takes its turn before A moves off.
        var b = town.Car(new Vector3(-60f, 0f, -5.25f), 90f, name: "B");
        b.SetDestination(new Vector3(50f, 0f, -5.25f));
        var bAt = b.Owner.Transform;
        for (int i = 0; i < 20 * 50 && bAt.Position.X < -28f; i++) town.Steps(1);
        a.Owner.SetActive(true);

        for (int i = 0; i < 30 * 50 && !(a.HasArrived && b.HasArrived); i++)
        {
            town.Steps(1);
            if (a.CurrentLane!.Move != LaneMove.Along && b.CurrentLane!.Move != LaneMove.Along)
                Assert.Fail($"A drove into the crossing with B in it: A at {a.body!.Transform.Position}, B at {bAt.Position}");
        }
        Assert.True(a.HasArrived && b.HasArrived, $"A at {a.body!.Transform.Position}, B at {bAt.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CarsThatTouch_DoNotKnockEachOther(bool rig)
    {
        using var town = new Town(physics: true);
        var ahead = town.Car(new Vector3(5.25f, 0f, -60f), 0f, a => a.speed = 0f, name: "Ahead", rig: rig);
        // Its look-ahead passes over the car ahead, so it drives into it.
        var behind = town.Car(new Vector3(5.25f, 0f, -75f), 0f, a => { a.wander = true; a.probeHeight = 5f; }, name: "Behind", rig: rig);
        var front = (ahead.body ?? ahead.Owner).Transform;
        var start = front.Position;
        town.Kit!.Seconds(4f);
        Assert.True(front.Position.Z > start.Z + 0.05f || behind.IsStanding, "the cars never touched");
        Assert.False(ahead.IsKnocked, "the car ahead was knocked by another agent's car");
        Assert.False(behind.IsKnocked, "the car behind was knocked by another agent's car");
    }

    [Fact]
    public void SixtyWanderingCars_TenMinutes_NoneLeavesTheRoad()
    {
        using var town = new Town(physics: true);
        var spots = Graph.Lanes.Where(l => l.Move == LaneMove.Along)
            .SelectMany(l => new[] { new LaneSpot(l, 15f), new LaneSpot(l, 45f) }).Where((_, i) => i % 8 != 0).Take(60).ToArray();
        Assert.Equal(60, spots.Length);
        var cars = spots.Select((s, i) => town.Car(s.Position, CityLayout.YawOf(s.Direction), a => { a.wander = true; a.seed = i + 1; }, $"Car {i}")).ToArray();
        var driven = new float[cars.Length];
        var last = cars.Select(c => c.Owner.Transform.Position).ToArray();
        for (int second = 0; second < 600; second++)
        {
            town.Steps(50);
            for (int i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Owner.Transform.Position;
                if (cars[i].IsKnocked) Assert.Fail($"car {i} was knocked at {second} s");
                float off = OffLane(p);
                if (!OnAsphalt(p) || off >= 0.6f) Assert.Fail($"car {i} left the road at {p} after {second} s: {off} m off, on {cars[i].CurrentLane}");
                driven[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
            }
        }
        // Traffic flows: every car has gone a good way round the town, none is stuck for good.
        Assert.True(driven.Min() > 600f, $"a car drove only {driven.Min()} m");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WanderingCars_KeepOffAStretchClosedToTraffic(int seed)
    {
        // The northbound half of the avenue x = 0 between the streets z = 0 and 100 is closed; a car
        // coming north to the crossing (0, 0) in lane 0 can only turn left there, whatever it draws.
        using var town = new Town(physics: false) { Lanes = LaneClosureTests.WithNorthboundClosed(out _) };
        var car = town.Car(new Vector3(1.75f, 0f, -80f), 0f, a => { a.wander = true; a.seed = seed; });
        var t = car.Owner.Transform;
        var last = t.Position;
        float driven = 0f;
        for (int step = 0; step < 90 * 50; step++)
        {
            town.Steps(1);
            Assert.DoesNotContain(car.Route, l => l.Closed);
            driven += Vector3.Distance(t.Position, last);
            last = t.Position;
        }
        // It drove on round the town meanwhile.
        Assert.True(driven > 400f, $"the car drove only {driven} m");
    }
}
