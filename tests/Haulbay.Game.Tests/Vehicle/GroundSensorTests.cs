using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Vehicle;

/// <summary>
/// The shipped trucks as the levels spawn them, driven with the pad from a city road onto dusty
/// ground: their ground sensor must reach the ground under the wheels and touch nothing of the
/// truck's own (its trailer included), or the dust and the road shadow never show.
/// </summary>
[Collection("Physics")]
public class GroundSensorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DrivingFromTheRoadOntoDustyGround_HidesTheRoadShadow_AndRaisesDust_UntilTheTruckStops(int vehicle)
    {
        using var kit = new PhysicsKit();
        GameAssets.RegisterAll(kit.Engine.Assets);
        Ground(kit, "Road", shadowControll.CityRoadTag, fromZ: -60f, toZ: 30f);
        Ground(kit, "Gravel", dustDetector.DustyTag, fromZ: 30f, toZ: 400f);
        var template = ShippedTrucks.Content().GetTemplate($"vehicles/truck{vehicle}");
        var truck = kit.Engine.Instantiate(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var controller = truck.GetComponent<Platform.Vehicles.VehicleController>()!;
        var shadow = truck.Transform.Find("Ground Sensor")!.Find("Road Shadow")!.Owner;
        var dust = truck.Transform.Find("Ground Sensor")!.Find("Dust")!.Owner;
        kit.Seconds(1f);
        controller.StartRoutine(controller.StartEngine());
        kit.Seconds(1.5f);

        bool dustOnRoad = false;
        while (truck.Transform.Position.Z < 32f)
        {
            kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, 0.7f));
            kit.Steps(1);
            dustOnRoad |= dust.ActiveSelf;
            Assert.True(kit.Engine.Time.Now < 60f, "the truck never reached the gravel");
        }
        Assert.False(dustOnRoad);
        kit.Seconds(1.5f);
        Assert.True(dust.ActiveSelf, "dust on the gravel at speed");
        Assert.False(shadow.ActiveSelf, "no road shadow off the road");

        for (int i = 0; i < 600 && controller.Speed > 1f; i++)
        {
            kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 1f, 0f));
            kit.Steps(1);
        }
        kit.Seconds(0.6f);
        Assert.False(dust.ActiveSelf, "no dust once stopped");
    }

    private static void Ground(PhysicsKit kit, string name, string tag, float fromZ, float toZ)
    {
        var g = kit.Engine.CreateObject(name);
        g.Tag = tag;
        g.Transform.Position = new Vector3(0, -0.5f, (fromZ + toZ) / 2f);
        g.AddComponent(new BoxCollider { size = new Vector3(200f, 1f, toZ - fromZ) });
    }
}
