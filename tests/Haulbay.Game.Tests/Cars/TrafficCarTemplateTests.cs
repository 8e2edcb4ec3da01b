/*
 * Puts the shipped traffic templates into a small physics world and checks their wiring, their
 * driving and queueing, and their paint. The driving test sets two cars of one kind in a lane and
 * stops the front one, so that the rear one cruises, brakes and halts behind it, then lets the
 * front one go and expects the rear to follow. Its stages share one running clock, so each check
 * depends on the waits before it. The paint test builds engines of its own, because it needs to
 * choose the random seed.
 */
using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Game.Cars;
using Haulbay.Game.Roads;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Tests.Cars;

// The tests' own Traffic namespace (the lights) would hide the component's name.
using Traffic = Haulbay.Game.Cars.Traffic;

/// <summary>The shipped wandering traffic cars (templates/traffic), each driving a lane of a tiny town.</summary>
[Collection("Physics")]
public class TrafficCarTemplateTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);

    /// <summary>The cars that wander: halted by their look-ahead, which switches their agent's rig off.</summary>
    public static TheoryData<string> Wanderers => new() { "saloon", "hatchback", "van", "taxi", "pickup" };

    private static SceneObject Spawn(PhysicsKit kit, string kind, Vector3 at, float yaw = 0f)
    {
        ShippedTrucks.AddSounds(kit.Engine);
        // The first car of an engine sets the lane graph and later ones find it, so two spawned
        // cars drive the same lanes. It is set before Instantiate, so it is there when the
        // template's components start.
        if (kit.Engine.Services.Find<LaneGraph>() is null) kit.Engine.Services.Set(CityLanes.Build(Layout));
        return kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate($"traffic/{kind}"), at, Rotations.FromEuler(0f, yaw, 0f));
    }

    [Theory]
    [MemberData(nameof(Wanderers))]
    public void WanderingCar_DrivesFromItsRig_SpinsItsWheels_AndQueuesBehindACarAhead(string kind)
    {
        using var kit = new PhysicsKit();
        kit.Ground(600f);
        var car = Spawn(kit, kind, new Vector3(5.25f, 0f, -80f));
        var ahead = Spawn(kit, kind, new Vector3(5.25f, 0f, -10f));
        Assert.Equal("traffic", car.Tag);
        Assert.NotNull(car.GetComponent<RewindRecorded>());
        Assert.NotNull(car.GetComponent<CarPaint>());
        Assert.Equal(SoundNames.CarHorn, car.GetComponent<Platform.Audio.AudioSource>()!.clip!.Name);
        var traffic = car.GetComponent<Traffic>()!;
        Assert.Equal(SoundNames.CarHorn, traffic.horn!.Name);
        var agent = traffic.AI!.GetComponent<NavAgent>()!;
        Assert.Equal("AI", traffic.AI.Name);
        Assert.Same(car, agent.body);
        Assert.Equal("obs", agent.stopTag);
        // The agent sits on the "AI" child only. Switching that child off stops the driving while
        // the car's own Traffic keeps running and can see the road clear again.
        Assert.Null(car.GetComponent<NavAgent>());

        // The look-ahead starts at the front bumper and looks the way the car drives.
        var ray = traffic.raycastPoint!.Transform;
        var box = car.GetComponent<BoxCollider>()!;
        // The front face of the collider is its centre plus half its length; the ray may start
        // there or up to 0.2 m in front of it.
        Assert.InRange(ray.LocalPosition.Z, box.center.Z + box.size.Z / 2f, box.center.Z + box.size.Z / 2f + 0.2f);
        Assert.True(Vector3.Distance(-ray.Right, car.Transform.Forward) < 1e-3f, $"the ray looks along {-ray.Right}");
        // The wheels turn as fast as the car cruises: its speed over their radius (their axles' height).
        var wheels = traffic.WheelArrays!;
        Assert.Equal(4, wheels.Length);
        float radius = wheels[0].Transform.LocalPosition.Y;
        // Speed over radius gives radians a second, turned into degrees here: 10 m/s on a 0.35 m
        // wheel is 28.6 rad/s, or about 1637 degrees a second. One per cent of slack is allowed.
        Assert.Equal(agent.speed / radius * Rotations.Rad2Deg, traffic.WheelSpeed, traffic.WheelSpeed * 0.01f);

        // Stopped before the first step, so the front car stays at z = -10 through the whole
        // approach.
        ahead.GetComponent<Traffic>()!.AI!.GetComponent<NavAgent>()!.Stop();
        var brakes = car.Transform.Find("BrakeLights")!.Owner;
        kit.Seconds(5f);
        Assert.True(car.Transform.Position.Z > -65f, $"{kind} is at {car.Transform.Position}");
        Assert.Equal(5.25f, car.Transform.Position.X, 1);
        Assert.False(brakes.ActiveSelf, "brake lamps lit while cruising");
        // The expected angle comes from the physics clock, not from a sum over frames, and is cut
        // to one turn before it becomes a float.
        float angle = (float)(kit.Engine.Time.PhysicsTime * traffic.WheelSpeed % 360.0) * Rotations.Deg2Rad;
        // Rolling forwards: the front of the tyre goes down.
        var spoke = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
        Assert.All(wheels, w => Assert.True(Vector3.Distance(spoke, Vector3.Transform(Vector3.UnitZ, w.Transform.LocalRotation)) < 2e-3f, $"{w.Name} at {w.Transform.LocalEulerAngles}"));

        // Braking for the car ahead, then queued behind it within reach of its look-ahead: the rig is off, the lamps lit.
        while (agent.Speed > agent.speed - 0.5f && traffic.AI.ActiveSelf) kit.Steps(1);
        // The loop above ends as soon as the car is 0.5 m/s below its cruising speed, so the lamps
        // are read early in the braking, not at the halt.
        Assert.True(brakes.ActiveSelf, $"brake lamps dark while braking at {agent.Speed} m/s");
        kit.Seconds(10f);
        // Bumper to bumper: the distance between the two cars' origins less half of each length.
        // Origins 8 m apart with cars 4.6 m long leave 3.4 m.
        float gap = ahead.Transform.Position.Z - car.Transform.Position.Z - (agent.length + ahead.GetComponent<Traffic>()!.AI!.GetComponent<NavAgent>()!.length) / 2f;
        Assert.InRange(gap, 1f, Traffic.LookAhead);
        Assert.False(traffic.AI.ActiveSelf);
        Assert.False(traffic.IsCarMoving);
        Assert.True(brakes.ActiveSelf, "brake lamps dark while halted");
        var wheelsStand = wheels[0].Transform.LocalRotation;
        kit.Seconds(1f);
        Assert.Equal(wheelsStand, wheels[0].Transform.LocalRotation);

        float queued = car.Transform.Position.Z;
        // Only the front car is told to go; the rear one has to notice by its own look-ahead and
        // switch its rig back on.
        ahead.GetComponent<Traffic>()!.AI!.GetComponent<NavAgent>()!.Resume();
        kit.Seconds(4f);
        Assert.True(traffic.AI.ActiveSelf);
        Assert.True(car.Transform.Position.Z > queued + 5f, $"{kind} did not follow on: at {car.Transform.Position}");
    }

    [Fact]
    public void Paint_IsDrawnFromThePalette_ByTheEnginesSeed()
    {
        Color[] Paints(int seed)
        {
            var engineSeeded = new Engine(randomSeed: seed);
            engineSeeded.Scenes.CreateScene("Test", 1);
            ShippedTrucks.AddSounds(engineSeeded);
            engineSeeded.Services.Set(CityLanes.Build(Layout));
            var template = ShippedTrucks.Content().GetTemplate("traffic/saloon");
            return Enumerable.Range(0, 8).Select(i =>
            {
                var car = engineSeeded.Instantiate(template, new Vector3(5.25f, 0f, -80f + 10f * i), Quaternion.Identity);
                var paint = car.GetComponent<CarPaint>()!;
                Assert.Contains(paint.Chosen, paint.palette!);
                Assert.All(paint.panels!, p => Assert.Equal(paint.Chosen, p.color));
                return paint.Chosen;
            }).ToArray();
        }
        Assert.Equal(Paints(5), Paints(5));
        // The eight colours are compared in order, so one car painted differently is enough to
        // pass.
        Assert.NotEqual(Paints(5), Paints(6));
        Assert.True(Paints(5).Distinct().Count() > 2, "eight cars, hardly any colours");
    }
}
