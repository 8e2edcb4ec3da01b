/*
 * Exercises a truck's controller through keys, pad and direct state changes, and measures speed,
 * heading, position and stillness after fixed spans of simulated time. Parked supplies a settled
 * truck, by default with its engine running, and each test disposes of the kit it gets back. Most
 * checks are ranges or limits, but the repeatability test demands exact equality. Heading turns a
 * forward vector into degrees and also serves the trailer tests.
 */
using System.Numerics;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Tests.Vehicles;

/// <summary>
/// Test classes that share an xunit collection do not run in parallel with one another.
/// </summary>
[Collection("Physics")]
public class VehicleControllerTests
{
    private static (PhysicsKit Kit, ShippedTrucks.Truck Truck) Parked(bool trailer = false, bool engine = true)
    {
        var kit = new PhysicsKit();
        kit.Ground(3000f);
        var truck = ShippedTrucks.Spawn(kit.Engine, trailer ? ShippedTrucks.BoxTrailer : ShippedTrucks.BoxTruck, new Vector3(0, 0.05f, 0));
        kit.Seconds(1f);
        if (engine)
        {
            truck.Controller.StartRoutine(truck.Controller.StartEngine());
            // The start takes between 0.9 and 1.1 seconds, as the first test below pins down, so
            // 1.2 leaves the engine running on return.
            kit.Seconds(1.2f);
        }
        return (kit, truck);
    }

    [Fact]
    public void TheTruck_DoesNotDriveBeforeItsEngineRuns_AndTheStartTakesAboutASecond()
    {
        var (kit, t) = Parked(engine: false);
        using var _ = kit;
        // The key stays down through the engine start, so the truck must pull away by itself once
        // the engine runs, without a fresh press.
        kit.Host.Hold(Key.W);
        kit.Seconds(2f);
        Assert.True(t.Controller.Speed < 0.5f, $"speed {t.Controller.Speed}");

        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Seconds(0.9f);
        // Together the two checks bracket the start: not yet running after 0.9 seconds, running
        // after 1.1.
        Assert.False(t.Controller.EngineRunning);
        kit.Seconds(0.2f);
        Assert.True(t.Controller.EngineRunning);
        kit.Seconds(3f);
        Assert.True(t.Controller.Speed > 10f, $"speed {t.Controller.Speed}");
    }

    [Fact]
    public void Throttle_AcceleratesHeavily_ToATopSpeedNear90()
    {
        var (kit, t) = Parked(trailer: true);
        using var _ = kit;
        kit.Host.Hold(Key.Up);
        kit.Seconds(5f);
        float after5 = t.Controller.Speed;
        kit.Seconds(55f);
        // A laden tractor and trailer: well short of 50 km/h after five seconds, and governed near 90.
        Assert.InRange(after5, 15f, 45f);
        Assert.InRange(t.Controller.Speed, 85f, 91f);
        Assert.True(t.Controller.Gear >= 5);
    }

    [Fact]
    public void HoldingBrake_StopsTheTruck_ThenReversesIt_WithTheBrakeInputAboveZeroThroughout()
    {
        var (kit, t) = Parked();
        using var _ = kit;
        kit.Host.Hold(Key.W);
        kit.Seconds(8f);
        float speed = t.Controller.Speed;
        Assert.True(speed > 30f, $"speed {speed}");
        kit.Host.Release(Key.W);
        kit.Host.Hold(Key.S);

        float start = t.Root.Transform.Position.Z, stopAt = float.NaN;
        bool brakeAlwaysOn = true;
        for (int i = 0; i < 400; i++)
        {
            kit.Steps(1);
            // The first step after the key change is left out. From then on the input must stay
            // above zero, even while the same key changes from braking to driving backwards.
            if (i > 0) brakeAlwaysOn &= t.Controller.BrakeInput > 0f;
            // NaN marks a truck that has not stopped yet, so only the first near-standstill is
            // recorded and the reversing that follows can't overwrite it. If the truck never
            // stops, the NaN fails the range check below.
            if (float.IsNaN(stopAt) && t.Controller.ForwardSpeed < 0.05f) stopAt = t.Root.Transform.Position.Z - start;
        }
        Assert.True(brakeAlwaysOn);
        // A believable stop: an average deceleration between 0.35 g and 0.7 g.
        float v0 = speed / 3.6f;
        // Average deceleration is v² / 2d. Example: 36 km/h is 10 m/s, and stopping in 10 m gives
        // 100 / 20 = 5 m/s², about half a g.
        Assert.InRange(v0 * v0 / (2f * stopAt), 3.5f, 7f);
        Assert.True(t.Controller.IsReversing);
        Assert.True(t.Controller.ForwardSpeed < -3f, $"forward speed {t.Controller.ForwardSpeed}");
        Assert.True(t.Controller.Speed <= t.Controller.reverseTopSpeed + 0.5f);

        // Throttle while reversing brakes, and at a standstill selects forward again.
        kit.Host.Release(Key.S);
        kit.Host.Hold(Key.W);
        // Four seconds have to cover braking out of reverse, the change of direction and pulling
        // away forwards.
        kit.Seconds(4f);
        Assert.False(t.Controller.IsReversing);
        Assert.True(t.Controller.ForwardSpeed > 1f);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void Steering_TurnsTheTruckThatWay(Key key, float sign)
    {
        var (kit, t) = Parked();
        using var _ = kit;
        kit.Host.Hold(Key.W);
        kit.Seconds(3f);
        kit.Host.Hold(key);
        kit.Seconds(4f);
        // The heading wraps at 180 degrees, so the sign is only meaningful while the turn stays
        // under half a circle; a longer hold could flip it. For the left turn, -40 times -1 gives
        // 40, so one limit serves both directions.
        float yaw = Heading(t.Root.Transform.Forward);
        Assert.True(sign * yaw > 30f, $"heading {yaw}");
        Assert.True(sign * t.Root.Transform.Position.X > 3f);
        Assert.True(t.Root.Transform.Up.Y > 0.97f, "the truck leans too far");
    }

    [Fact]
    public void TheGamepad_GivesProportionalSteeringAndPedals()
    {
        var (kit, t) = Parked();
        using var _ = kit;
        kit.Host.Script(i => i.SetPad(true, new Vector2(0.25f, 0), Vector2.Zero, 0f, 0.5f));
        kit.Seconds(2f);
        Assert.Equal(0.25f, t.Controller.SteerInput, 3);
        Assert.Equal(0.5f, t.Controller.ThrottleInput, 3);
        // The available lock changes linearly with speed, from maxSteerAngle at rest to
        // highSpeedSteerAngle at topSpeed. Example: with 40 and 10 degrees at half of top speed
        // the lock is 25, so a quarter of stick should give about 6.25, inside the allowed 5 to
        // 7.5.
        float lockAngle = t.Controller.maxSteerAngle + (t.Controller.highSpeedSteerAngle - t.Controller.maxSteerAngle) * t.Controller.Speed / t.Controller.topSpeed;
        Assert.InRange(t.Controller.SteerAngle, 0.2f * lockAngle, 0.3f * lockAngle);

        kit.Host.Script(i => i.SetPad(true, Vector2.Zero, Vector2.Zero, 0.4f, 0f));
        kit.Steps(1);
        Assert.Equal(0.4f, t.Controller.BrakeInput, 3);
    }

    [Fact]
    public void WithoutControl_TheTruckIgnoresInput_AndCoasts()
    {
        var (kit, t) = Parked();
        using var _ = kit;
        // Control is taken away after the engine has started, so a truck that stays put does so
        // because of this flag and not because its engine is off.
        t.Controller.canControl = false;
        kit.Host.Hold(Key.W);
        kit.Host.Hold(Key.A);
        kit.Seconds(2f);
        Assert.True(t.Controller.Speed < 0.5f);
        Assert.Equal(0f, t.Controller.BrakeInput);
        Assert.Equal(0f, t.Controller.SteerAngle);
    }

    [Fact]
    public void AtRest_NothingJitters()
    {
        var (kit, t) = Parked(trailer: true);
        using var _ = kit;
        kit.Seconds(2f);
        var p = t.Root.Transform.Position;
        var q = t.Trailer!.Transform.Position;
        float maxSpeed = 0f;
        for (int i = 0; i < 250; i++)
        {
            kit.Steps(1);
            // The sum of linear and angular speed is sampled after each step, which catches a
            // truck that shakes but ends where it began; the position checks alone would miss
            // that.
            maxSpeed = MathF.Max(maxSpeed, t.Body.velocity.Length() + t.Body.angularVelocity.Length());
        }
        Assert.True(Vector3.Distance(p, t.Root.Transform.Position) < 0.005f, $"truck moved {Vector3.Distance(p, t.Root.Transform.Position)}");
        Assert.True(Vector3.Distance(q, t.Trailer.Transform.Position) < 0.005f, $"trailer moved {Vector3.Distance(q, t.Trailer.Transform.Position)}");
        Assert.True(maxSpeed < 0.02f, $"moved at up to {maxSpeed}");
    }

    [Fact]
    public void AWall_StopsTheTruckAtTopSpeed()
    {
        var (kit, t) = Parked();
        using var _ = kit;
        kit.Wall(new Vector3(0, 2, 40), new Vector3(20, 4, 0.3f));
        kit.Host.Hold(Key.W);
        // Setting the velocity directly saves a long run-up: 25 m/s is 90 km/h. The wall is 40 m
        // away, so impact comes within two seconds, while a truck that passed through could be
        // some 75 m out after three.
        t.Body.velocity = t.Root.Transform.Forward * 25f;
        kit.Seconds(3f);
        Assert.True(t.Root.Transform.Position.Z < 40f, $"truck at z = {t.Root.Transform.Position.Z}");
    }

    [Fact]
    public void TwoIdenticalDrives_EndInIdenticalPositions()
    {
        // Builds and disposes of its own world on each call, so the second drive can match the
        // first only if nothing carries over between them.
        static (Vector3, Quaternion, Vector3) Drive()
        {
            var (kit, t) = Parked(trailer: true);
            using var _ = kit;
            kit.Host.Hold(Key.W);
            kit.Seconds(4f);
            kit.Host.Hold(Key.D);
            kit.Seconds(3f);
            kit.Host.Release(Key.D);
            kit.Host.Release(Key.W);
            kit.Host.Hold(Key.S);
            kit.Seconds(4f);
            return (t.Root.Transform.Position, t.Root.Transform.Rotation, t.Trailer!.Transform.Position);
        }
        // Compared without a tolerance: the smallest difference in either position or the rotation
        // fails.
        Assert.Equal(Drive(), Drive());
    }

    /// <summary>
    /// Degrees from +Z towards +X, between -180 and 180, with height ignored: (0, 0, 1) gives 0,
    /// (1, 0, 0) gives 90 and (-1, 0, 0) gives -90. Right turns are therefore positive.
    /// </summary>
    internal static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
}
