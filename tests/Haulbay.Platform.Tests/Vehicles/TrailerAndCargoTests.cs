/*
 * Drives a truck with a coupled trailer or a bed of crates and checks that the load stays with it.
 * Running builds the world and starts the engine; the tests then write the pad state before each
 * single physics step, so pedals answer the speed left by the step before. In the trailer tests
 * the hitch gap, lean and angle are sampled after each step, so a brief failure counts even if the
 * trailer recovers.
 */
using System.Numerics;
using Haulbay.Platform.Input;

namespace Haulbay.Platform.Tests.Vehicles;

[Collection("Physics")]
public class TrailerAndCargoTests
{
    /// <summary>
    /// The kit is returned undisposed, so the caller must dispose of it. Without a trailer the
    /// truck is the flatbed, which the crates need.
    /// </summary>
    private static (PhysicsKit Kit, ShippedTrucks.Truck Truck) Running(bool trailer, bool crates)
    {
        var kit = new PhysicsKit();
        kit.Ground(3000f);
        var truck = ShippedTrucks.Spawn(kit.Engine, trailer ? ShippedTrucks.BoxTrailer : ShippedTrucks.Flatbed, new Vector3(0, 0.05f, 0), crates: crates);
        kit.Seconds(1f);
        truck.Controller.StartRoutine(truck.Controller.StartEngine());
        kit.Seconds(1.2f);
        return (kit, truck);
    }

    /// <summary>Holds a speed with the throttle and brake, as a driver would, for a number of steps.</summary>
    private static void Cruise(PhysicsKit kit, ShippedTrucks.Truck t, float kmh, int steps, float steer, Action? eachStep = null, Func<bool>? until = null)
    {
        for (int i = 0; i < steps; i++)
        {
            float v = t.Controller.Speed;
            // A dead band keeps the pedals from fighting: at a target of 20 km/h the throttle is
            // on below 19, the brake above 23, and the truck coasts in between.
            float throttle = v < kmh - 1f ? 0.6f : 0f;
            float brake = v > kmh + 3f ? 0.3f : 0f;
            kit.Host.Script(input => input.SetPad(true, new Vector2(steer, 0), Vector2.Zero, brake, throttle));
            kit.Steps(1);
            eachStep?.Invoke();
            // Tested after the step has been watched, so the final step is sampled too. Running
            // out of steps returns in the same way, so a caller that needs the condition met must
            // assert it.
            if (until?.Invoke() == true) return;
        }
    }

    [Fact]
    public void ATrailer_FollowsThroughANinetyDegreeTurn_AndStaysCoupled()
    {
        var (kit, t) = Running(trailer: true, crates: false);
        using var _ = kit;
        var trailer = t.Trailer!;
        float worstGap = 0f, lowestUp = 1f;
        void Watch()
        {
            worstGap = MathF.Max(worstGap, trailer.Hitch!.Gap);
            // The Y part of the up vector is the cosine of the lean: 1 is upright, and the 0.97
            // limit below is about 14 degrees.
            lowestUp = MathF.Min(lowestUp, trailer.Transform.Up.Y);
        }

        Cruise(kit, t, 20f, 400, 0f, Watch);
        Cruise(kit, t, 20f, 2000, 0.6f, Watch, () => VehicleControllerTests.Heading(t.Root.Transform.Forward) >= 90f);
        Assert.InRange(VehicleControllerTests.Heading(t.Root.Transform.Forward), 88f, 100f);
        // Driving straight on gives the trailer, which lags behind in the turn, room to line up
        // with the truck before its angle is checked.
        Cruise(kit, t, 20f, 600, 0f, Watch);

        Assert.True(trailer.Hitch!.IsCoupled);
        Assert.True(worstGap < 0.05f, $"hitch opened by {worstGap} m");
        Assert.True(lowestUp > 0.97f, "the trailer rolled");
        Assert.InRange(VehicleControllerTests.Heading(trailer.Transform.Forward), 80f, 100f);
        Assert.InRange(MathF.Abs(trailer.ArticulationAngle), 0f, 8f);
    }

    [Theory]
    [InlineData(8f, 1f)]   // full lock forwards, circling
    [InlineData(-8f, 1f)]  // full lock backwards, into the jack-knife stop
    public void ATightTurn_NeverTearsTheCouplingApart(float kmh, float steer)
    {
        var (kit, t) = Running(trailer: true, crates: false);
        using var _ = kit;
        var trailer = t.Trailer!;
        float worstGap = 0f, worstAngle = 0f, lowestUp = 1f;
        // Holding the brake key from a standstill selects reverse, so the truck is already moving
        // backwards when the pad takes over.
        if (kmh < 0f)
        {
            kit.Host.Hold(Key.S);
            kit.Seconds(2f);
            kit.Host.Release(Key.S);
        }
        for (int i = 0; i < 1000; i++)
        {
            float v = t.Controller.Speed;
            bool reverse = kmh < 0f;
            float pedal = v < MathF.Abs(kmh) ? 0.5f : 0f;
            // In reverse the brake pedal is the one that drives, so the same pedal value goes to
            // the brake slot, and the throttle, which would brake, stays at zero.
            kit.Host.Script(input => input.SetPad(true, new Vector2(steer, 0), Vector2.Zero, reverse ? pedal : 0f, reverse ? 0f : pedal));
            kit.Steps(1);
            worstGap = MathF.Max(worstGap, trailer.Hitch!.Gap);
            worstAngle = MathF.Max(worstAngle, MathF.Abs(trailer.ArticulationAngle));
            lowestUp = MathF.Min(lowestUp, trailer.Transform.Up.Y);
        }
        Assert.True(trailer.Hitch!.IsCoupled);
        Assert.True(worstGap < 0.1f, $"hitch opened by {worstGap} m");
        Assert.True(worstAngle < trailer.yawLimit + 3f, $"articulation {worstAngle}");
        Assert.True(lowestUp > 0.95f, "the trailer rolled");
        Assert.True(float.IsFinite(trailer.Body!.velocity.Length()) && trailer.Body.velocity.Length() < 10f);
    }

    [Fact]
    public void Crates_StayOnTheBed_AtModerateDriving()
    {
        var (kit, t) = Running(trailer: false, crates: true);
        using var _ = kit;
        Assert.Equal(8, t.Crates.Count);
        Cruise(kit, t, 30f, 500, 0f);
        Cruise(kit, t, 30f, 250, 0.3f);
        Cruise(kit, t, 30f, 200, 0f);
        // The loop ends as soon as the truck has all but stopped, because a brake held at a
        // standstill would start it reversing. The step cap keeps a truck that won't stop from
        // hanging the test.
        for (int i = 0; i < 400 && t.Controller.ForwardSpeed > 0.1f; i++)
        {
            kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0.4f, 0f));
            kit.Steps(1);
        }
        kit.Host.Script(input => input.SetPad(true, Vector2.Zero, Vector2.Zero, 0f, 0f));
        kit.Seconds(1f);
        Assert.True(t.Controller.Speed < 1f, $"still at {t.Controller.Speed} km/h");
        foreach (var crate in t.Crates)
        {
            // Measured in the truck's own space, so the limits hold wherever it ended up and
            // whichever way it faces. The height limit catches a crate that has dropped off the
            // bed.
            var local = t.Root.Transform.InverseTransformPoint(crate.Transform.Position);
            Assert.True(MathF.Abs(local.X) < 1.3f && local.Z > -4.75f && local.Z < 0.35f && local.Y > 1.6f,
                $"{crate.Owner.Name} left the bed: {local}");
        }
    }
}
