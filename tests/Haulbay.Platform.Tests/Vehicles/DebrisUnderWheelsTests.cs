using System.Numerics;
using Haulbay.Platform.Physics;
using Xunit.Abstractions;

namespace Haulbay.Platform.Tests.Vehicles;

/// <summary>
/// A truck driven over light debris lying on the road (a fallen lamp post, a bin, a bar or a box of
/// 25 to 300 kg) rolls over it or pushes it along with at most a bump: it is neither thrown nor spun
/// nor sped up, and it carries on along its line. The debris is not flung away either. Flat ground,
/// the rigid box truck and the box trailer rig, held at a steady speed on the throttle.
/// </summary>
[Collection("Physics")]
public class DebrisUnderWheelsTests(ITestOutputHelper output)
{
    /// <summary>A loose piece: its full size (a round one is a cylinder along X, as tall as it is thick), where it lies across the truck's path (x), whether it is still moving when met.</summary>
    private sealed record Piece(Vector3 Size, float Mass, float X = 0f, bool Round = false, bool Awake = false);

    /// <summary>The left wheels run at x = -1.05; a piece lying along the path lies under them. Pieces lie asleep unless they are still rolling.</summary>
    private static readonly Dictionary<string, Piece> Pieces = new()
    {
        ["bar 0.1 m, 30 kg, across"] = new(new(4f, 0.1f, 0.1f), 30f),
        ["bar 0.2 m, 200 kg, across"] = new(new(4f, 0.2f, 0.2f), 200f),
        ["bar 0.3 m, 30 kg, across"] = new(new(4f, 0.3f, 0.3f), 30f),
        ["bar 0.3 m, 300 kg, across, rolling"] = new(new(4f, 0.3f, 0.3f), 300f, Awake: true),
        ["bar 0.4 m, 25 kg, across"] = new(new(4f, 0.4f, 0.4f), 25f),
        ["bar 0.2 m, 200 kg, along"] = new(new(0.2f, 0.2f, 3f), 200f, X: -1.05f),
        ["bar 0.3 m, 30 kg, along, rolling"] = new(new(0.3f, 0.3f, 3f), 30f, X: -1.05f, Awake: true),
        ["box 0.4 m, 25 kg"] = new(new(0.6f, 0.4f, 0.6f), 25f, X: -1.05f),
        ["box 0.3 m, 300 kg, rolling"] = new(new(0.8f, 0.3f, 0.8f), 300f, X: -1.05f, Awake: true),
        ["bin lying across, 25 kg"] = new(new(0.95f, 0.55f, 0.55f), 25f, X: -1.05f, Round: true),
    };

    public static TheoryData<int, string, float> Drives()
    {
        var data = new TheoryData<int, string, float>();
        foreach (int truck in new[] { ShippedTrucks.BoxTruck, ShippedTrucks.BoxTrailer })
            foreach (string piece in Pieces.Keys)
                foreach (float kmh in new[] { 10f, 20f, 40f })
                    data.Add(truck, piece, kmh);
        return data;
    }

    private static Rigidbody Lay(PhysicsKit kit, Piece p, float z)
    {
        var o = kit.Engine.CreateObject("Debris");
        o.Transform.Position = new Vector3(p.X, p.Size.Y / 2f, z);
        var body = new Rigidbody { mass = p.Mass, startAsleep = !p.Awake, canSleep = !p.Awake };
        kit.Engine.BuildTogether(() =>
        {
            o.AddComponent(body);
            o.AddComponent(p.Round
                ? new CylinderCollider { radius = p.Size.Y / 2f, height = p.Size.X, direction = 0 }
                : new BoxCollider { size = p.Size });
            return o;
        });
        return body;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void DrivenOverLightDebris_TheTruckTakesABumpAtMostAndCarriesOn(int truck, string piece, float kmh)
    {
        using var kit = new PhysicsKit();
        kit.Ground(3000f);
        var t = ShippedTrucks.Spawn(kit.Engine, truck, new Vector3(0f, 0.05f, 0f));
        kit.Seconds(1f);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Seconds(1.5f);
        // Met after a second at speed; driven until the rig's tail is well past it.
        float z = 10f + kmh / 3.6f;
        var debris = Lay(kit, Pieces[piece], z);
        var meter = new RideMeter(t);
        RideMeter.Launch(t, kmh);
        float flung = 0f;
        for (int i = 0; i < 2000 && t.Root.Transform.Position.Z < z + 30f; i++)
        {
            RideMeter.Cruise(kit.Host, t, kmh);
            meter.Sample();
            flung = MathF.Max(flung, debris.velocity.Length() * 3.6f);
        }
        var end = t.Root.Transform.Position;
        output.WriteLine($"truck {truck} over {piece} at {kmh} km/h: {meter}, {MathF.Abs(end.X):0.00} m off its line; the piece reached {flung:0.0} km/h");

        Assert.True(end.Z >= z + 30f, $"the truck got only to z = {end.Z:0.0}");
        Assert.True(meter.Rise < 0.5f, $"the truck rose {meter.Rise:0.00} m");
        // A bar under one side alone tips the truck by as much as its thickness over the track (2.1 m).
        Assert.True(meter.Tilt < 15f, $"the truck tipped {meter.Tilt:0.0}°");
        Assert.True(meter.Spin < 1.5f, $"the truck spun at {meter.Spin:0.00} rad/s");
        Assert.True(meter.TopSpeed < kmh + 3f, $"the truck sped up to {meter.TopSpeed:0.0} km/h");
        Assert.True(MathF.Abs(end.X) < 2f && meter.Turn < 5f, $"the truck left its line: {end.X:0.00} m aside, turned {meter.Turn:0.0}°");
        // Pushed along or kicked away by a tyre, a piece is no faster than twice the truck.
        Assert.True(flung < 2f * kmh + 10f, $"the piece was flung at {flung:0} km/h");
    }
}
