/*
 * Runs the shipped bus template through one trip with real physics. The test lays ground,
 * registers sounds and city lanes, and gives the bus a single waypoint straight up its lane. After
 * six seconds it checks progress, lane keeping and wheel spin, then sets a player's truck in the
 * way and expects the bus to brake, hiss and stand.
 */
using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Game.Cars;
using Haulbay.Game.Roads;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>The shipped route bus (templates/traffic/bus) given a route in a tiny town.</summary>
[Collection("Physics")]
public class RouteBusTemplateTests
{
    [Fact]
    public void TheBus_DrivesToItsWaypoints_SpinsItsWheels_AndHaltsHissingForThePlayerAhead()
    {
        using var kit = new PhysicsKit();
        kit.Ground(600f);
        ShippedTrucks.AddSounds(kit.Engine);
        kit.Engine.Services.Set(CityLanes.Build(RouteCarScene.Layout));
        var route = kit.Engine.CreateObject("Route");
        // The waypoint shares the bus's x of 5.25 and lies 90 m ahead of its start at z = -70, so
        // the trip needs no turn.
        kit.Engine.CreateObject("Waypoint", route).Transform.Position = new Vector3(5.25f, 0f, 20f);
        var bus = kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate("traffic/bus"), new Vector3(5.25f, 0f, -70f), Rotations.FromEuler(0f, 0f, 0f));
        var ai = bus.GetComponent<TrafficAI>()!;
        // The route has to be assigned before the first step, as the template is placed without
        // this test's waypoints.
        ai.waypointsPerent = route;
        var agent = bus.GetComponent<NavAgent>()!;
        Assert.Equal("traffic", bus.Tag);
        Assert.False(agent.wander);
        Assert.Null(bus.GetComponent<CarWheels>());
        Assert.NotNull(bus.GetComponent<RewindRecorded>());
        Assert.Equal(SoundNames.BrakeHiss, bus.GetComponent<AudioSource>()!.clip!.Name);
        var wheels = bus.GetComponentsInChildren<WheelRotation>().ToArray();
        Assert.Equal(4, wheels.Length);

        kit.Seconds(6f);
        Assert.True(bus.Transform.Position.Z > -55f, $"the bus is still at {bus.Transform.Position}");
        Assert.Equal(5.25f, bus.Transform.Position.X, 1);
        Assert.All(wheels, w => Assert.Equal(TrafficAI.DriveSpeed, w.speed));
        var spin = wheels[0].Transform.LocalRotation;
        kit.Steps(1);
        Assert.NotEqual(spin, wheels[0].Transform.LocalRotation);

        // A truck crosses 15 m ahead of the bus's nose.
        var front = bus.Transform.Position + bus.Transform.Forward * 5f;
        var (truck, _) = kit.Box(front + new Vector3(0f, 1.5f, 15f), new Vector3(3f, 3f, 3f), mass: 9000f, name: "Truck");
        truck.Tag = "Player";
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        kit.Steps(2);
        // The agent's speed is set to 0 within two steps, but the bus still has to roll out, so
        // standing still is checked four seconds later.
        Assert.Equal(0f, agent.speed);
        Assert.True(bus.GetComponent<AudioSource>()!.IsPlaying);
        kit.Seconds(4f);
        Assert.True(agent.IsStanding);
        Assert.All(wheels, w => Assert.Equal(0f, w.speed));
    }
}
