using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Xunit.Abstractions;

namespace Haulbay.Platform.Tests.Vehicles;

/// <summary>
/// What a driver on a keyboard relies on when parking, for every shipped truck form: left alone it
/// stays where it is, the brake stops it firmly, and the change between forward and reverse at a
/// standstill is quick and needs no handbrake. Slopes are 5° (8.7 %), steeper than the levels' streets.
/// </summary>
[Collection("Physics")]
public class LowSpeedHandlingTests(ITestOutputHelper output)
{
    private const float Slope = 5f;
    private const float G = 9.81f;

    /// <summary>Truck index and whether it carries the crate load: the rigid trucks, the flatbed laden and bare, the three semi-trailers.</summary>
    public static TheoryData<int, bool> Trucks => new()
    {
        { 0, false }, { 1, false }, { 1, true }, { 2, false }, { 3, false }, { 4, false }, { 5, false },
    };

    public static TheoryData<int, bool, float> TrucksOnGrounds() => Cross(0f, Slope, -Slope);

    public static TheoryData<int, bool, float> TrucksAtSpeeds() => Cross(30f, 60f);

    private static TheoryData<int, bool, float> Cross(params float[] values)
    {
        var data = new TheoryData<int, bool, float>();
        foreach (var row in Trucks)
            foreach (float v in values)
                data.Add((int)row[0], (bool)row[1], v);
        return data;
    }

    /// <summary>A truck settled on a ground tilted by <paramref name="slope"/> degrees (nose up when positive), engine off.</summary>
    private static (PhysicsKit Kit, ShippedTrucks.Truck Truck) Standing(int index, bool crates, float slope = 0f)
    {
        var kit = new PhysicsKit();
        var ground = slope == 0f ? kit.Ground(3000f) : kit.Slope(slope, 3000f);
        var truck = ShippedTrucks.Spawn(kit.Engine, index, ground.Transform.Up * 0.05f, crates: crates, pitchDegrees: slope);
        kit.Seconds(1f);
        return (kit, truck);
    }

    private static void StartEngine(PhysicsKit kit, ShippedTrucks.Truck t)
    {
        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Seconds(1.5f);
    }

    /// <summary>Distance travelled along the truck's heading since <paramref name="from"/>.</summary>
    private static float Along(ShippedTrucks.Truck t, Vector3 from) => Vector3.Dot(t.Root.Transform.Position - from, t.Root.Transform.Forward);

    /// <summary>How far the truck moves over the ground in <paramref name="seconds"/> (its springs settling up or down aside).</summary>
    private static float Drift(PhysicsKit kit, ShippedTrucks.Truck t, float seconds)
    {
        var from = t.Root.Transform.Position;
        kit.Seconds(seconds);
        var moved = t.Root.Transform.Position - from;
        var up = t.Root.Transform.Up;
        return (moved - up * Vector3.Dot(moved, up)).Length();
    }

    [Theory]
    [MemberData(nameof(TrucksOnGrounds))]
    public void LeftAlone_TheTruckStaysPut_AndAfterAShortDriveStopsAndStays(int index, bool crates, float slope)
    {
        var (kit, t) = Standing(index, crates, slope);
        using var _ = kit;
        float parked = Drift(kit, t, 2f);
        StartEngine(kit, t);
        float idle = Drift(kit, t, 4f);
        Assert.True(parked < 0.002f, $"parked with the engine off, the truck crept {parked} m");
        Assert.True(idle < 0.002f, $"with the engine running and nothing pressed, the truck crept {idle} m");

        // A short drive forwards, then backwards (the brake held from a standstill), each followed by nothing at all.
        var figures = new List<string> { $"crept {idle * 1000f:0.0} mm" };
        foreach (var (key, seconds) in new[] { (Key.W, 1f), (Key.S, 1.5f) })
        {
            kit.Host.Hold(key);
            kit.Seconds(seconds);
            kit.Host.Release(key);
            float released = MathF.Abs(t.Controller.ForwardSpeed);
            float rolledOn = Drift(kit, t, 3f);
            float after = Drift(kit, t, 4f);
            figures.Add($"{key} released at {released * 3.6f:0.0} km/h, stopped in {rolledOn:0.00} m, then moved {after * 1000f:0.0} mm");
            Assert.True(released > 1f, $"{key} hardly moved the truck ({released} m/s)");
            // Brought to rest at no less than about 0.12 g, and then it stays.
            Assert.True(rolledOn < released * released / (2f * 1.2f), $"after {key}, the truck rolled on {rolledOn} m from {released} m/s");
            Assert.True(after < 0.002f, $"after {key}, the truck did not stay where it stopped: moved {after} m");
            Assert.True(t.Controller.Holding);
        }
        output.WriteLine($"truck {index}{(crates ? " laden" : "")} on {slope}°: " + string.Join("; ", figures));
    }

    [Theory]
    [MemberData(nameof(TrucksAtSpeeds))]
    public void TheBrake_StopsTheTruckFirmlyAndStraight_ThenHoldsItBeforeReversing(int index, bool crates, float kmh)
    {
        var (kit, t) = Standing(index, crates);
        using var _ = kit;
        StartEngine(kit, t);
        kit.Host.Hold(Key.W);
        for (int i = 0; i < 3000 && t.Controller.Speed < kmh; i++) kit.Steps(1);
        kit.Host.Release(Key.W);
        kit.Host.Hold(Key.S);
        var start = t.Root.Transform.Position;
        float v0 = t.Controller.ForwardSpeed, heading = VehicleControllerTests.Heading(t.Root.Transform.Forward);
        int steps = 0;
        while (t.Controller.ForwardSpeed > 0.05f && steps < 1000) { kit.Steps(1); steps++; }
        float distance = Along(t, start);
        float g = v0 * v0 / (2f * distance) / G;
        output.WriteLine($"truck {index}{(crates ? " laden" : "")} from {v0 * 3.6f:0} km/h: {distance:0.0} m in {steps * Clock.FixedStep:0.00} s, {g:0.00} g");

        Assert.InRange(g, 0.55f, 0.8f);
        Assert.InRange(VehicleControllerTests.Heading(t.Root.Transform.Forward) - heading, -2f, 2f);
        if (t.Trailer is not null) Assert.InRange(t.Trailer.ArticulationAngle, -3f, 3f);

        // Held through the stop, the brake keeps the truck standing a moment before it backs away.
        var stopped = t.Root.Transform.Position;
        kit.Seconds(0.3f);
        Assert.False(t.Controller.IsReversing);
        Assert.True(Vector3.Distance(stopped, t.Root.Transform.Position) < 0.05f, "the truck ran on after it stopped");
        kit.Seconds(1f);
        Assert.True(t.Controller.IsReversing);
        Assert.True(t.Controller.ForwardSpeed < -0.5f);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void AtAStandstill_ReverseAndForwardAnswerTheKeyAtOnce(int index, bool crates)
    {
        var (kit, t) = Standing(index, crates);
        using var _ = kit;
        StartEngine(kit, t);
        bool brakeInputHeld = true;

        // Seconds from pressing the key until the truck has moved 5 cm that way.
        float TimeToMove(Key key, float sign)
        {
            var from = t.Root.Transform.Position;
            kit.Host.Hold(key);
            int steps = 0;
            while (sign * Along(t, from) < 0.05f && steps < 250)
            {
                kit.Steps(1);
                steps++;
                if (key == Key.S) brakeInputHeld &= t.Controller.BrakeInput > 0f;
            }
            return steps * Clock.FixedStep;
        }

        void DriveThenLetGo(Key key)
        {
            kit.Seconds(1f);
            kit.Host.Release(key);
            kit.Seconds(3f);
        }

        float back = TimeToMove(Key.S, -1f);
        Assert.True(t.Controller.IsReversing);
        DriveThenLetGo(Key.S);
        float forward = TimeToMove(Key.W, 1f);
        Assert.False(t.Controller.IsReversing);
        DriveThenLetGo(Key.W);
        float backAgain = TimeToMove(Key.S, -1f);
        kit.Seconds(1.5f);

        // Straight from reversing to the throttle: it brakes the truck, then drives it forward.
        kit.Host.Release(Key.S);
        kit.Host.Hold(Key.W);
        float reversingAt = t.Controller.ForwardSpeed;
        int change = 0;
        while (t.Controller.ForwardSpeed < 0.3f && change < 250) { kit.Steps(1); change++; }
        float fromReversing = change * Clock.FixedStep;

        output.WriteLine($"truck {index}{(crates ? " laden" : "")}: reverse {back:0.00} s, forward {forward:0.00} s, reverse again {backAgain:0.00} s, " +
            $"forward from reversing at {-reversingAt * 3.6f:0} km/h {fromReversing:0.00} s");
        Assert.True(brakeInputHeld, "the brake input dropped to 0 while the brake key was held");
        Assert.All(new[] { back, forward, backAgain }, s => Assert.InRange(s, 0f, 0.3f));
        Assert.True(reversingAt < -3f);
        Assert.InRange(fromReversing, 0f, 1.2f);
    }

    [Fact]
    public void TheHandbrakeIsNotNeeded_ButStillHoldsAndReleases()
    {
        var (kit, t) = Standing(ShippedTrucks.BoxTrailer, crates: false, slope: Slope);
        using var _ = kit;
        StartEngine(kit, t);
        kit.Host.Hold(Key.Space);
        float held = Drift(kit, t, 3f);
        kit.Host.Release(Key.Space);
        float released = Drift(kit, t, 3f);
        Assert.True(held < 0.002f && released < 0.002f, $"moved {held} m on the handbrake, {released} m after letting it go");

        var from = t.Root.Transform.Position;
        kit.Host.Hold(Key.W);
        kit.Seconds(1f);
        Assert.True(Along(t, from) > 0.3f, "the truck did not drive off uphill");
    }
}
