/*
 * Tests the parking sensors, which cast rays from the ends of a vehicle's footprint and report the
 * distance to the nearest obstacle, or the full range when nothing is hit. The first class uses a
 * plain box truck with walls at known distances, and also checks how the gap sets the time between
 * beeps. The second spawns shipped trucks, lets them settle and asks the sensor component for both
 * gaps. With a trailer, the rear gap is measured from the trailer's back and not from the truck's.
 */
using System.Numerics;
using Haulbay.Game.Aids;
using Haulbay.Platform.Physics;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Aids;

/// <summary>
/// Classes that share a collection name never run in parallel with one another.
/// </summary>
[Collection("Physics")]
public class ParkingSensorTests
{
    /// <summary>A 2.5 x 8 m truck standing at the origin facing +Z, its ground point 1.5 m under its middle.</summary>
    private static (PhysicsKit Kit, Platform.Core.SceneObject Truck) Truck()
    {
        // The kit is handed to the caller, which has to dispose it.
        var kit = new PhysicsKit();
        var (truck, _) = kit.Box(new Vector3(0f, 1.5f, 0f), new Vector3(2.5f, 3f, 8f), mass: 9000f, name: "Truck");
        return (kit, truck);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.9f, 2.9f)]
    [InlineData(3.5f, SensorRays.Range)] // out of range reads clear
    public void TheRearAndFrontGaps_AreTheMetresToAPlacedWall(float wallGap, float read)
    {
        var (kit, truck) = Truck();
        using var _ = kit;
        // 1 m thick walls, their near faces wallGap behind the rear and ahead of the front.
        kit.Wall(new Vector3(0f, 1.5f, -4f - wallGap - 0.5f), new Vector3(6f, 3f, 1f));
        // For a gap of 1.5 the wall's centre is at 4 + 1.5 + 0.5 = 6 and its near face at 5.5,
        // which is 1.5 m ahead of the front at 4.
        kit.Wall(new Vector3(0f, 1.5f, 4f + wallGap + 0.5f), new Vector3(6f, 3f, 1f));
        var print = Footprint.Of(truck);

        Assert.Equal(read, SensorRays.Gap(kit.World, truck.Transform, print, front: false, truck), 2);
        Assert.Equal(read, SensorRays.Gap(kit.World, truck.Transform, print, front: true, truck), 2);
    }

    [Fact]
    public void ACornerRay_SeesAPostInFrontOfOneCornerOnly_AndNothingBeside()
    {
        var (kit, truck) = Truck();
        using var _ = kit;
        // The near face is at -5.2 + 0.15 = -5.05, which is 1.05 m behind the rear at -4. The post
        // spans x 0.95 to 1.25, so only a ray near the corner at 1.25 can meet it.
        kit.Wall(new Vector3(1.1f, 1.5f, -5.2f), new Vector3(0.3f, 3f, 0.3f), "Post");   // behind the right rear corner
        // The wall reaches a metre past both ends of the truck, so rays that spread sideways could
        // hit it.
        kit.Wall(new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 10f), "Side Wall");       // alongside, not in any ray's way
        var print = Footprint.Of(truck);

        Assert.Equal(1.05f, SensorRays.Gap(kit.World, truck.Transform, print, front: false, truck), 2);
        Assert.Equal(SensorRays.Range, SensorRays.Gap(kit.World, truck.Transform, print, front: true, truck));
    }

    [Fact]
    public void WithATrailer_TheRearRaysStartAtTheTrailersBack_AndNeverSeeTheRigItself()
    {
        var (kit, truck) = Truck();
        using var _ = kit;
        // A 12 m trailer body of its own, its back 13 m behind the truck's middle.
        var trailer = kit.Engine.CreateObject("Trailer", truck);
        // The trailer's box runs from -1 to -13 and overlaps the truck's rear at -4, so rays from
        // the truck's own back would start inside it.
        trailer.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
        kit.Engine.BuildTogether(() =>
        {
            trailer.AddComponent(new Rigidbody { mass = 7000f });
            trailer.AddComponent(new BoxCollider { size = new Vector3(2.5f, 3f, 12f) });
            return trailer;
        });
        // The near face is at -14, one metre behind the trailer's back.
        kit.Wall(new Vector3(0f, 1.5f, -14.5f), new Vector3(6f, 3f, 1f));

        // Rays and footprint come from the trailer, but the truck is passed as the rig to ignore,
        // which has the trailer as its child.
        var gap = SensorRays.Gap(kit.World, trailer.Transform, Footprint.Of(trailer), front: false, truck);

        Assert.Equal(1f, gap, 2);
    }

    [Fact]
    public void ThePips_QuickenAsTheGapCloses_UntilTheToneRunsOn()
    {
        // An infinite interval stands for silence while nothing is in range.
        Assert.True(float.IsPositiveInfinity(SensorRays.BeepInterval(SensorRays.Range)));
        float last = float.PositiveInfinity;
        for (float gap = 2.95f; gap > SensorRays.SteadyTone; gap -= 0.25f)
        {
            float interval = SensorRays.BeepInterval(gap);
            // Each interval must be strictly shorter than the one before, so a stretch of equal
            // beeps fails too. The first is compared with infinity, so any finite value passes.
            Assert.True(interval < last && interval >= SensorRays.FastestBeep, $"{gap} m: {interval} s after {last} s");
            last = interval;
        }
        Assert.Equal(0f, SensorRays.BeepInterval(SensorRays.SteadyTone));
        Assert.Equal(0f, SensorRays.BeepInterval(0f));
    }
}

/// <summary>
/// Shares the collection of the class above, so the two do not run at the same time.
/// </summary>
[Collection("Physics")]
public class ShippedRigSensorTests
{
    [Theory]
    [InlineData(0, true)]                         // a box truck with crates
    [InlineData(ShippedTrucks.BoxTrailer, false)] // a tractor with its semi-trailer
    public void OnAShippedRig_WallsAMetreAndAHalfOff_ReadAMetreAndAHalf(int index, bool crates)
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var truck = ShippedTrucks.Spawn(kit.Engine, index, new Vector3(0f, 0.05f, 0f), crates: crates);
        // The truck is spawned slightly above the ground and has to settle first, because the
        // walls are placed from where it ends up.
        kit.Seconds(1f);
        var sensors = kit.Engine.CreateObject("Sensors").AddComponent<ParkingSensors>();
        // The rear gap belongs to the last vehicle of the rig: the trailer if there is one,
        // otherwise the truck.
        var rear = truck.Trailer?.Owner ?? truck.Root;
        var front = Footprint.Of(truck.Root);
        var back = Footprint.Of(rear);
        // The wall's centre is the front edge plus the 1.5 m gap plus half the wall's 1 m
        // thickness, turned from the truck's space into the world's.
        var ahead = truck.Root.Transform.TransformPoint(new Vector3(0f, 0f, front.Max.Y + 1.5f + 0.5f));
        var behind = rear.Transform.TransformPoint(new Vector3(0f, 0f, back.Min.Y - 1.5f - 0.5f));
        // Only X and Z are taken from that point, and only the heading is copied, so the wall
        // stands upright even if the truck leans a little.
        kit.Wall(new Vector3(ahead.X, 1.5f, ahead.Z), new Vector3(6f, 3f, 1f), "Front Wall", truck.Root.Transform.EulerAngles.Y);
        kit.Wall(new Vector3(behind.X, 1.5f, behind.Z), new Vector3(6f, 3f, 1f), "Rear Wall", rear.Transform.EulerAngles.Y);

        sensors.Measure(kit.World, truck.Root);

        Assert.Equal(1.5f, sensors.FrontGap, 1);
        Assert.Equal(1.5f, sensors.RearGap, 1);
    }
}
