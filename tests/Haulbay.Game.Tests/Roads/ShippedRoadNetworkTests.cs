/*
 * Checks the lane graph of the built city scene against its traffic lights and against cars
 * driving on it. Each test builds its own BakedCityScene and takes the LaneGraph from that
 * engine's services. The first test compares geometry without stepping the engine; the second
 * simulates a minute of traffic and inspects the cars after each block of 50 steps.
 */
using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Game.Tests.Scenery;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Roads;

/// <summary>The lane network of the shipped "Baked City", against its traffic lights, and the shipped cars on it.</summary>
[Collection("Physics")]
public class ShippedRoadNetworkTests
{
    [Fact]
    public void EveryLaneIntoASignalledCrossing_EndsOnItsHeadsStopMarker()
    {
        var city = new BakedCityScene();
        var graph = city.Engine.Services.Find<LaneGraph>();
        Assert.NotNull(graph);
        var heads = city.Engine.FindComponents<TrafficLight>().Select(l => l.Owner).ToList();
        var stopping = graph.Lanes.Where(l => l.StopsAtEnd).ToList();
        // A head serves both lanes of its approach, so four heads at a crossing answer for eight
        // stopping lanes.
        Assert.Equal(heads.Count * 2, stopping.Count);
        foreach (var lane in stopping)
        {
            var t = lane.DirectionAt(lane.Length);
            // A dot product above 0.99 keeps the heads facing within about 8 degrees of the lane's
            // travel. Of those, the nearest to the lane's end on the ground plane is taken as its
            // own.
            var head = heads.Where(h => Vector3.Dot(h.Transform.Forward, t) > 0.99f)
                .OrderBy(h => Vector3.Distance(h.Transform.Position with { Y = 0 }, lane.End)).First();
            var stop = head.Transform.Find("Red Only")!.Find("Stop")!;
            var marker = stop.Owner.GetComponent<BoxCollider>()!;
            Assert.Equal("obs", stop.Owner.Tag);
            // The lane's end is lifted to the marker's height, so the offset in the marker's own
            // axes differs in X and Z alone.
            var local = stop.InverseTransformPoint(lane.End with { Y = stop.Position.Y });
            Assert.True(MathF.Abs(local.X) < marker.size.X / 2f && MathF.Abs(local.Z) < marker.size.Z / 2f + 0.05f,
                $"{lane.Name} ends {local} from the stop marker of {head.Name}");
        }
    }

    [Fact]
    public void ShippedCars_WanderTheShippedCity_ClearOfItsFurniture()
    {
        var city = new BakedCityScene();
        var engine = city.Engine;
        var layout = city.Grid.Layout;
        var graph = engine.Services.Get<LaneGraph>();
        var content = (JsonSceneSource)engine.Scenes.Source!;
        string[] kinds = ["saloon", "hatchback", "van", "taxi", "pickup"];
        var lanes = graph.Lanes.Where(l => l.Move == LaneMove.Along).ToArray();
        var cars = Enumerable.Range(0, 30).Select(i =>
        {
            // Integer division spreads the 30 cars over the list: with 90 lanes, car 7 would start
            // on lane 21.
            var lane = lanes[i * lanes.Length / 30];
            var d = lane.DirectionAt(0f);
            var car = engine.Instantiate(content.GetTemplate($"traffic/{kinds[i % kinds.Length]}"), lane.PointAt(lane.Length / 2f),
                Rotations.FromEuler(0f, CityLayout.YawOf(d), 0f));
            // On the car, or on its "AI" rig.
            var agent = car.GetComponentInChildren<NavAgent>()!;
            // Different seeds, fixed by index, give the cars different but repeatable random
            // choices.
            agent.seed = i + 1;
            return agent;
        }).ToArray();
        var host = new HeadlessHost(engine, Clock.FixedStep);
        for (int second = 0; second < 60; second++)
        {
            host.Step(50);
            foreach (var car in cars)
            {
                var body = car.body ?? car.Owner;
                var p = body.Transform.Position;
                if (car.IsKnocked) Assert.Fail($"{body.Name} was knocked near {p} after {second} s");
                var spot = graph.Nearest(p)!.Value;
                // Height is dropped here because the next line checks it separately against the
                // road surface.
                if (Vector3.Distance(spot.Position with { Y = 0 }, p with { Y = 0 }) >= 0.6f) Assert.Fail($"{body.Name} left its lane at {p}");
                Assert.Equal(layout.RoadHeight, p.Y, 2);
            }
        }
        Assert.True(cars.Count(c => !c.IsStanding) > 20, "traffic has come to a halt");
        PhysicsWorld.Of(engine).Dispose();
    }
}
