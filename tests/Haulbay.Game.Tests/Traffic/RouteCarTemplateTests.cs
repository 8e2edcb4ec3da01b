/*
 * Puts the bus and the delivery van through the same trip, with the nose distance and the expected
 * sound as the parameters. Each car is created from its template on a lane of the tiny town and
 * given one waypoint ahead. It has to make way in its lane with turning wheels, and then halt with
 * its own sound when a kinematic box tagged as the player appears in front.
 */
using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Game.Roads;
using Haulbay.Game.Traffic;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>The shipped route cars (the bus and the delivery van of templates/traffic) given a route in a tiny town.</summary>
[Collection("Physics")]
public class RouteCarTemplateTests
{
    [Theory]
    [InlineData("bus", 5f, SoundNames.BrakeHiss)]
    [InlineData("delivery_van", 2.5f, SoundNames.CarHorn)]
    public void TheCar_DrivesToItsWaypoints_SpinsItsWheels_AndHaltsSoundingForThePlayerAhead(string kind, float nose, string sound)
    {
        using var kit = new PhysicsKit();
        kit.Ground(600f);
        ShippedTrucks.AddSounds(kit.Engine);
        // The lanes are registered before the car is created, so the navigation agent has them
        // when it starts.
        kit.Engine.Services.Set(CityLanes.Build(RouteCarScene.Layout));
        var route = kit.Engine.CreateObject("Route");
        kit.Engine.CreateObject("Waypoint", route).Transform.Position = new Vector3(5.25f, 0f, 20f);
        var car = kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate($"traffic/{kind}"), new Vector3(5.25f, 0f, -70f), Rotations.FromEuler(0f, 0f, 0f));
        var ai = car.GetComponent<TrafficAI>()!;
        ai.waypointsPerent = route;
        var agent = car.GetComponent<NavAgent>()!;
        Assert.Equal("traffic", car.Tag);
        Assert.False(agent.wander);
        Assert.NotNull(car.GetComponent<RewindRecorded>());
        Assert.Equal(sound, car.GetComponent<AudioSource>()!.clip!.Name);
        var wheels = car.GetComponentsInChildren<WheelRotation>().ToArray();
        Assert.Equal(4, wheels.Length);

        kit.Seconds(6f);
        // The car starts at z = -70, so it must have covered more than 15 m in the six seconds.
        Assert.True(car.Transform.Position.Z > -55f, $"the {kind} is still at {car.Transform.Position}");
        Assert.Equal(5.25f, car.Transform.Position.X, 1);
        Assert.All(wheels, w => Assert.Equal(TrafficAI.DriveSpeed, w.speed));
        // The rotation is taken while driving and compared one step later, because a set wheel
        // speed alone would not prove that the wheel turns.
        var spin = wheels[0].Transform.LocalRotation;
        kit.Steps(1);
        Assert.NotEqual(spin, wheels[0].Transform.LocalRotation);

        // A truck crosses 15 m ahead of the car's nose.
        var front = car.Transform.Position + car.Transform.Forward * nose;
        var (truck, _) = kit.Box(front + new Vector3(0f, 1.5f, 15f), new Vector3(3f, 3f, 3f), mass: 9000f, name: "Truck");
        truck.Tag = "Player";
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        kit.Steps(2);
        Assert.Equal(0f, agent.speed);
        Assert.True(car.GetComponent<AudioSource>()!.IsPlaying);
        kit.Seconds(4f);
        Assert.True(agent.IsStanding);
        // The wheels have to stop with the car, not only the agent.
        Assert.All(wheels, w => Assert.Equal(0f, w.speed));
    }
}
