using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Xunit.Abstractions;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>Street furniture that gives way: a truck knocks lamps, bins and small trees over, and a building still stops it.</summary>
[Collection("Physics")]
public class StreetFurnitureTests(ITestOutputHelper output)
{
    /// <summary>One block of buildings in its ring of roads, lamps and trees on the sidewalks round it, grass beyond.</summary>
    private static CityFixture OneBlock() => CityFixture.With(g =>
    {
        g.blocksAcross = 1; g.blocksAlong = 1; g.parks = []; g.plazas = []; g.parkingLots = []; g.countryTrees = 0; g.hills = 0;
    });

    /// <summary>A shipped truck placed <paramref name="runUp"/> metres before a point, heading along <paramref name="heading"/>, its engine running.</summary>
    private static (HeadlessHost Host, ShippedTrucks.Truck Truck) Approach(CityFixture city, int truck, Vector3 target, Vector3 heading, float runUp)
    {
        var host = new HeadlessHost(city.Engine, Clock.FixedStep);
        float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI;
        var t = ShippedTrucks.Spawn(city.Engine, truck, (target - heading * runUp) with { Y = 0.05f }, yaw);
        host.Step(50);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        host.Step(60);
        return (host, t);
    }

    /// <summary>Throttle on below <paramref name="kmh"/>, off above it, wheel straight, for a number of steps.</summary>
    private static void Hold(HeadlessHost host, ShippedTrucks.Truck t, float kmh, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            float throttle = t.Controller.Speed < kmh ? 0.7f : 0f;
            host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, throttle));
            host.Step();
        }
    }

    /// <summary>The brake pedal held for a number of steps: it stops the truck, then backs it up.</summary>
    private static void Reverse(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 1f, 0f));
            host.Step();
        }
    }

    /// <summary>How far the truck's nose has come past a point along its heading.</summary>
    private static float NosePast(ShippedTrucks.Truck t, Vector3 point, Vector3 heading) =>
        Vector3.Dot(t.Root.Transform.Position + t.Root.Transform.Forward * 3.5f - point, heading);

    [Theory]
    [InlineData("Street Lamp", ShippedTrucks.BoxTruck)]
    [InlineData("Tree", ShippedTrucks.BoxTruck)]
    [InlineData("Street Lamp", ShippedTrucks.BoxTrailer)]
    [InlineData("Bin", ShippedTrucks.BoxTruck)]
    public void ATruckAt15KmH_KnocksThePieceOver_KeepsGoing_AndCanBackUpOverIt(string name, int truck)
    {
        using var city = OneBlock();
        // A piece on the outer sidewalk of the ring road, met from the grass beyond: open road behind it.
        var c = city.Layout.CitySurface;
        var piece = city.Grid.Owner.SelfAndDescendants().First(o => o.Name == name && !c.Contains(o.Transform.Position.X, o.Transform.Position.Z));
        var spot = piece.Transform.Position;
        (float gap, Vector3 inward)[] sides = [(c.MinZ - spot.Z, Vector3.UnitZ), (spot.Z - c.MaxZ, -Vector3.UnitZ), (c.MinX - spot.X, Vector3.UnitX), (spot.X - c.MaxX, -Vector3.UnitX)];
        var heading = sides.MaxBy(s => s.gap).inward;
        var (host, t) = Approach(city, truck, spot, heading, 40f);
        var body = piece.GetComponent<Rigidbody>();
        Assert.True(body is { IsSleeping: true }, "the piece is not a body asleep before anything touched it");

        for (int i = 0; i < 1500 && body.IsSleeping; i++) Hold(host, t, 15f, 1);
        Assert.False(body.IsSleeping, "the truck never reached the piece");
        Assert.InRange(t.Controller.Speed, 13f, 17f);
        Assert.InRange(NosePast(t, spot, heading), -0.5f, 0.5f);

        float lowestUp = 1f;
        for (int i = 0; i < 100; i++)
        {
            Hold(host, t, 15f, 1);
            lowestUp = MathF.Min(lowestUp, piece.Transform.Up.Y);
        }
        // Two seconds on, the truck has driven on through the piece's spot at nearly its speed, and the piece is down.
        Assert.True(NosePast(t, spot, heading) > 6f, $"the truck's nose got only {NosePast(t, spot, heading):0.0} m past the piece");
        Assert.True(t.Controller.Speed > 10f, $"the truck slowed to {t.Controller.Speed:0.0} km/h");
        float shoved = Vector3.Distance(piece.Transform.Position, spot);
        Assert.True(lowestUp < 0.5f || shoved > 2f, $"the piece leant only {MathF.Acos(lowestUp) * 180f / MathF.PI:0} degrees and moved {shoved:0.0} m");

        float before = NosePast(t, spot, heading);
        Reverse(host, 250);
        Assert.True(NosePast(t, spot, heading) < before - 5f, "the truck did not back up");
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck, 10f, 0f)]
    [InlineData(ShippedTrucks.BoxTruck, 40f, 0f)]
    [InlineData(ShippedTrucks.BoxTrailer, 20f, 0f)]
    [InlineData(ShippedTrucks.BoxTruck, 20f, 50f)]
    [InlineData(ShippedTrucks.BoxTrailer, 10f, 50f)]
    [InlineData(ShippedTrucks.BoxTrailer, 40f, 50f)]
    public void AKnockedDownLampOnTheRoad_IsDrivenOverWithABumpAtMost(int truck, float kmh, float slant)
    {
        using var city = OneBlock();
        // The middle lamp of the north ring's outer sidewalk, laid down on the road as a knock leaves
        // it, its foot at the kerb: straight across the road, or slanting that many degrees the way
        // the truck will drive.
        var c = city.Layout.CitySurface;
        var lamp = city.Group("Street Lamps").SelfAndDescendants().Where(o => o.Name == "Street Lamp" && o.Transform.Position.Z > c.MaxZ)
            .MinBy(o => MathF.Abs(o.Transform.Position.X - c.CentreX))!;
        var body = lamp.GetComponent<Rigidbody>()!;
        var host = new HeadlessHost(city.Engine, Clock.FixedStep);
        host.Step(5);
        float a = slant * MathF.PI / 180f;
        var fall = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
        var foot = new Vector3(lamp.Transform.Position.X, 0.1f, c.MaxZ - 0.3f);
        lamp.Transform.Position = foot;
        lamp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fall)), MathF.PI / 2f);
        host.Step(150);
        Assert.True(Vector3.Dot(lamp.Transform.Up, fall) > 0.97f && body.IsSleeping, $"the lamp did not come to rest lying on the road (up {lamp.Transform.Up})");

        // Along the lane by the kerb, over the pole lying across it.
        var lane = new Vector3(foot.X + 3f * MathF.Tan(a), 0f, c.MaxZ - 3f);
        var t = ShippedTrucks.Spawn(city.Engine, truck, (lane - Vector3.UnitX * (10f + kmh / 3.6f)) with { Y = 0.05f }, 90f);
        host.Step(50);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        host.Step(75);
        var meter = new RideMeter(t);
        RideMeter.Launch(t, kmh);
        int onThePole = 0;
        for (int i = 0; i < 2000 && t.Root.Transform.Position.X < lane.X + 30f; i++)
        {
            RideMeter.Cruise(host, t, kmh);
            meter.Sample();
            if (t.Controller.Wheels.Any(w => w.Ground is { } g && g.Transform.IsChildOf(lamp.Transform))) onThePole++;
        }
        var end = t.Root.Transform.Position;
        output.WriteLine($"truck {truck} at {kmh} km/h over the fallen lamp: {meter}, {end.Z - lane.Z:0.00} m aside");
        Assert.True(onThePole > 0, "no wheel ran over the pole");
        Assert.True(end.X >= lane.X + 30f, $"the truck got only to x = {end.X - lane.X:0.0} m past the lamp");
        Assert.True(meter.Rise < 0.5f && meter.Tilt < 10f && meter.Spin < 1f, $"the fallen lamp threw the truck: {meter}");
        Assert.True(meter.TopSpeed < kmh + 3f && MathF.Abs(end.Z - lane.Z) < 1f && meter.Turn < 3f, $"the truck left its line: {meter}, {end.Z - lane.Z:0.00} m aside");
    }

    [Theory]
    [InlineData(ShippedTrucks.BoxTruck)]
    [InlineData(ShippedTrucks.BoxTrailer)]
    public void ABuilding_StopsATruckAt15KmH_WhichThenBacksAwayFromIt(int truck)
    {
        using var city = OneBlock();
        // Straight at the first building wall met going north between the lamps of the block's south kerb.
        var b = city.Layout.BlockAt(0, 0).Bounds;
        var lamps = city.Group("Street Lamps").SelfAndDescendants().Where(o => o.Name == "Street Lamp" && MathF.Abs(o.Transform.Position.Z - b.MinZ) < 1f)
            .Select(o => o.Transform.Position.X).Order().ToList();
        var kerb = new Vector3((lamps[0] + lamps[1]) / 2f, 0.5f, b.MinZ);
        Assert.True(city.World.Raycast(kerb, Vector3.UnitZ, 30f, out var wall));
        Assert.Null(wall.Rigidbody);
        var face = wall.Point with { Y = 0f };
        var (host, t) = Approach(city, truck, face, Vector3.UnitZ, 30f);

        float deepest = float.MinValue;
        for (int i = 0; i < 500; i++)
        {
            Hold(host, t, 15f, 1);
            deepest = MathF.Max(deepest, NosePast(t, face, Vector3.UnitZ));
        }
        Assert.True(deepest > -0.5f, "the truck never reached the wall");
        Assert.True(deepest < 0.3f, $"the truck's nose went {deepest:0.00} m into the wall");
        Assert.True(t.Controller.Speed < 1f, "the truck is still moving with its nose on the wall");

        Reverse(host, 250);
        Assert.True(NosePast(t, face, Vector3.UnitZ) < -5f, "the truck did not back away from the wall");
    }
}
