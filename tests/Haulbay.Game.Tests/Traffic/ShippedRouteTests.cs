/*
 * Guards the traffic routes placed in the shipped scenes. The theory loads a scene without running
 * it and measures each route car against the lane graph: waypoints on their lanes, legs without
 * detours, a proper starting place and room to other cars. RoadSpot, Across and Driven do the
 * measuring, and the faults are gathered so that one run reports them together. The second test
 * then drives level 1, where the bus has to complete a lap inside its lane and the van has to
 * finish its route and stay parked.
 */
using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>The route cars of the shipped scenes: where their routes lie, and the level 1 bus driving its loop.</summary>
[Collection("Physics")]
public class ShippedRouteTests
{
    /// <summary>A waypoint or a car this near a lane's centre line (metres, across) is on it.</summary>
    private const float OnLane = 0.3f;

    public static TheoryData<string> Scenes => new() { "Level 1", "Level 2", "Level 11", "drive-test" };

    /// <summary>
    /// Background loading is turned off and the scene is loaded at once, and no frame is stepped,
    /// so the cars are still where the scene places them.
    /// </summary>
    private static Engine Open(string scene)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    private static LaneSpot RoadSpot(LaneGraph graph, Vector3 p) => graph.Nearest(p, roadLanesOnly: true)!.Value;

    /// <summary>
    /// Heights are set to 0 on both sides, so a waypoint above or below the road surface is not
    /// counted as off its lane.
    /// </summary>
    private static float Across(LaneSpot spot, Vector3 p) => Vector3.Distance(spot.Position with { Y = 0 }, p with { Y = 0 });

    /// <summary>Metres driven from one lane spot to another over the planned lanes, or null when there is no way.</summary>
    private static float? Driven(LaneGraph graph, LaneSpot from, LaneSpot to)
    {
        var lanes = LanePlanner.Route(graph, from, to);
        // Takes off the part of the first lane before the start and the part of the last lane
        // after the goal. From 30 m into a 100 m lane to 20 m into an 80 m lane gives 180 - 30 -
        // 60 = 90 m.
        return lanes is null ? null : lanes.Sum(l => l.Length) - from.Distance - (to.Lane.Length - to.Distance);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryRoute_LiesOnTheLanes_AndLeadsOnFromEachWaypointToTheNextWithoutADetour(string scene)
    {
        var engine = Open(scene);
        var graph = engine.Services.Get<LaneGraph>();
        var cars = engine.FindComponents<TrafficAI>().ToList();
        Assert.NotEmpty(cars);
        var spawn = engine.AllObjects().FirstOrDefault(o => o.Name == "Spawn Point")?.Transform.Position;
        var problems = new List<string>();
        foreach (var ai in cars)
        {
            string name = ai.Owner.Path;
            var route = ai.waypointsPerent!.Transform.Children.Select(c => c.Position).ToArray();
            // Such a route has no leg to measure, so the remaining checks are skipped for this
            // car.
            if (route.Length < 2) { problems.Add($"{name}: a route of {route.Length} waypoints"); continue; }
            var spots = route.Select(p => RoadSpot(graph, p)).ToArray();
            for (int i = 0; i < route.Length; i++)
            {
                if (Across(spots[i], route[i]) > OnLane) problems.Add($"{name}: waypoint {i} at {route[i]} is off its lane, {Across(spots[i], route[i]):0.00} m from {spots[i].Lane.Name}");
                // Passed on its own lane, not from the crossing before it (where a new plan could take a wrong turn).
                if (spots[i].Distance <= ai.nextWaypointPassRadius) problems.Add($"{name}: waypoint {i} lies {spots[i].Distance:0.0} m into {spots[i].Lane.Name}, within the pass radius of the crossing before it");
            }
            // A car that drives its route once has no leg from the last waypoint back to the
            // first. Four waypoints make three legs for it and four for a car that loops, where j
            // wraps round to 0.
            int legs = ai.isIfCutScene ? route.Length - 1 : route.Length;
            for (int i = 0; i < legs; i++)
            {
                int j = (i + 1) % route.Length;
                float straight = Vector3.Distance(route[i], route[j]);
                // The lanes may take half as much again as the straight line plus 20 m, so a leg
                // of 80 m may be up to 140 m long. The fixed part gives short legs some room.
                if (Driven(graph, spots[i], spots[j]) is not { } driven) problems.Add($"{name}: no way from waypoint {i} to {j}");
                else if (driven > 1.5f * straight + 20f) problems.Add($"{name}: from waypoint {i} to {j} is {straight:0} m, but {driven:0} m over the lanes");
            }

            var at = ai.Transform.Position;
            var stand = RoadSpot(graph, at);
            // The heading may differ from the lane by at most 5 degrees, a dot product of about
            // 0.996 for unit vectors.
            if (Across(stand, at) > OnLane || Vector3.Dot(stand.Direction, ai.Transform.Forward) < MathF.Cos(5f * MathF.PI / 180f))
                problems.Add($"{name}: does not stand on {stand.Lane.Name} facing along it");
            var first = spots[ai.currentWaypoint];
            if (Driven(graph, stand, first) is not { } toFirst || toFirst > 1.5f * Vector3.Distance(at, route[ai.currentWaypoint]) + 20f)
                problems.Add($"{name}: its first waypoint ({ai.currentWaypoint}) is not just ahead of it");
            if (spawn is { } s && Vector3.Distance(s, at) < 20f) problems.Add($"{name}: {Vector3.Distance(s, at):0} m from the truck's spawn point");
            // Clear of every other car: well apart anywhere, and further on the same lane.
            foreach (var other in engine.FindComponents<NavAgent>(includeInactive: true))
            {
                // An agent may move a body other than its own object, so the distance is taken to
                // the body where there is one. Inactive agents count too.
                var car = other.body ?? other.Owner;
                if (car == ai.Owner) continue;
                var there = car.Transform.Position;
                float apart = Vector3.Distance(there with { Y = 0 }, at with { Y = 0 });
                if (apart < 8f || (apart < 20f && RoadSpot(graph, there).Lane == stand.Lane))
                    problems.Add($"{name}: {apart:0} m from {car.Path}");
            }
        }
        // Comparing inside Assert.True lets the message list the problems, one to a line.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        PhysicsWorld.Of(engine).Dispose();
    }

    [Fact]
    public void InLevelOne_TheBusComesRoundItsBlockInItsLane_AndTheVanDrivesItsRouteOnceAndParks()
    {
        // With a frame as long as a fixed step, each Host.Step below advances the game by one
        // physics step.
        var level = RealLevel.Open(1, frameTime: Clock.FixedStep);
        var engine = level.Engine;
        var graph = engine.Services.Get<LaneGraph>();
        var bus = engine.FindComponents<TrafficAI>().Single(ai => !ai.isIfCutScene);
        var van = engine.FindComponents<TrafficAI>().Single(ai => ai.isIfCutScene);
        var agent = bus.GetComponent<NavAgent>()!;
        var t = bus.Transform;
        var start = t.Position;
        float worstOff = 0f, farthest = 0f;
        string worstAt = "";
        // Runs until the bus has passed as many waypoints as its route holds, which is one lap.
        // The limit inside is 7500 steps, or 150 s at 50 steps a second, so a stuck bus fails
        // instead of looping forever.
        for (int step = 0; bus.totalWaypointPassed < bus.currentNode.Length; step++)
        {
            level.Host.Step();
            var p = t.Position;
            // Lanes of any kind are accepted here, not road lanes only, because the bus is also
            // measured while it turns.
            float off = Across(graph.Nearest(p)!.Value, p);
            if (off > worstOff) { worstOff = off; worstAt = $"{p} on {agent.CurrentLane}"; }
            farthest = MathF.Max(farthest, Vector3.Distance(p, start));
            Assert.False(agent.IsKnocked, $"the bus was knocked at {p}");
            Assert.True(step < 150 * 50, $"the bus has not come round in 150 s: waypoint {bus.currentWaypoint}, lap {bus.lap}, at {p}");
        }
        Assert.True(worstOff < 0.6f, $"the bus strayed {worstOff:0.00} m from its lane at {worstAt}");
        // Right round the block (86 m across), passing every waypoint once, and back where it set off.
        Assert.True(farthest > 80f, $"the bus went only {farthest:0} m from its start");
        // The farthest distance shows that the bus really went round, and this one that it
        // returned. Either check alone would pass a bus that had covered only part of the loop.
        Assert.True(Vector3.Distance(t.Position with { Y = 0 }, start with { Y = 0 }) < 25f, $"the bus is back at {t.Position}, not near {start}");
        Assert.Equal(0f, t.Position.Y, 1);

        // The van has driven its route once and stands switched off at its last waypoint, on its lane.
        var vanAgent = van.GetComponent<NavAgent>()!;
        var parked = van.Transform.Position;
        var last = van.currentNode[^1].Transform.Position;
        Assert.True(van.isCarActive);
        // The index ends one past the last waypoint and does not wrap to 0, which marks the single
        // run as finished.
        Assert.Equal(van.currentNode.Length, van.currentWaypoint);
        Assert.False(vanAgent.Enabled);
        Assert.False(vanAgent.IsKnocked);
        Assert.True(Vector3.Distance(parked with { Y = 0 }, last with { Y = 0 }) < 2f, $"the van parked at {parked}, not at {last}");
        Assert.True(Across(graph.Nearest(parked)!.Value, parked) < OnLane, $"the van parked off its lane at {parked}");
        Assert.False(van.Transform.Find("BrakeLights")!.Owner.ActiveSelf, "the parked van shows its brake lamps");
        // Another 100 steps have to leave the position exactly the same, so the parked van neither
        // creeps nor sets off again.
        level.Host.Step(100);
        Assert.Equal(parked, van.Transform.Position);
        PhysicsWorld.Of(engine).Dispose();
    }
}
