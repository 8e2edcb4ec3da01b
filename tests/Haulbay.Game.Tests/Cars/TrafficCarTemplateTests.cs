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

/// <summary>The shipped wandering traffic cars (templates/traffic), each driving a lane of a tiny town.</summary>
[Collection("Physics")]
public class TrafficCarTemplateTests
{
    private static readonly CityLayout Layout = new(Vector3.Zero, 2, 2, blockSize: 86f, roadWidth: 14f, sidewalkWidth: 4f, kerbHeight: 0.15f, cornerRadius: 7f);

    public static TheoryData<string> Kinds => new() { "saloon", "hatchback", "van", "taxi", "pickup" };

    private static SceneObject Spawn(PhysicsKit kit, string kind, Vector3 at, float yaw = 0f)
    {
        ShippedTrucks.AddSounds(kit.Engine);
        if (kit.Engine.Services.Find<LaneGraph>() is null) kit.Engine.Services.Set(CityLanes.Build(Layout));
        return kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate($"traffic/{kind}"), at, Rotations.FromEuler(0f, yaw, 0f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Car_IsMarkedForTraffic_DrivesItsLane_TurnsItsWheels_AndShowsItsBrakes(string kind)
    {
        using var kit = new PhysicsKit();
        kit.Ground(600f);
        var car = Spawn(kit, kind, new Vector3(5.25f, 0f, -80f));
        Assert.Equal("traffic", car.Tag);
        Assert.NotNull(car.GetComponent<RewindRecorded>());
        Assert.NotNull(car.GetComponent<Collider>());
        Assert.Equal(SoundNames.CarHorn, car.GetComponent<Platform.Audio.AudioSource>()!.clip!.Name);
        var agent = car.GetComponent<NavAgent>()!;
        var wheels = car.GetComponent<CarWheels>()!;
        var brakes = car.Transform.Find("BrakeLights")!.Owner;

        kit.Seconds(6f);
        float driven = car.Transform.Position.Z + 80f;
        Assert.True(driven > 20f, $"{kind} drove {driven} m");
        Assert.Equal(5.25f, car.Transform.Position.X, 1);
        Assert.Equal(0f, car.Transform.Position.Y, 2);
        Assert.False(brakes.ActiveSelf, "brake lamps lit while cruising");
        // The wheels have rolled as far as the car has gone (less whole turns).
        Assert.Equal(driven / wheels.radius % MathF.Tau, wheels.Angle, 0);
        var wheel = wheels.wheels![0];
        var spoke = Vector3.Transform(Vector3.UnitZ, wheel.LocalRotation);
        Assert.True(Vector3.Distance(new Vector3(0f, -MathF.Sin(wheels.Angle), MathF.Cos(wheels.Angle)), spoke) < 1e-3f, $"the wheel stands at {spoke}");

        agent.Stop();
        kit.Steps(2);
        Assert.True(brakes.ActiveSelf, "brake lamps dark while braking");
        kit.Seconds(5f);
        Assert.True(agent.IsStanding);
        Assert.True(brakes.ActiveSelf, "brake lamps dark while held");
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
        Assert.NotEqual(Paints(5), Paints(6));
        Assert.True(Paints(5).Distinct().Count() > 2, "eight cars, hardly any colours");
    }
}
