/*
 * Drives a truck on flat ground, plays a rewind recorder for a set time, stops it, and checks what
 * state the truck is left in. A launch from standstill made before the rewind gives the yardstick
 * for the same launch made after it. The engine has to be running before the first launch, and the
 * recorder exists before the truck is spawned and driven.
 */
using System.Numerics;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rewind;

namespace Haulbay.Platform.Tests.Vehicles;

/// <summary>A shipped truck rewound by the recorder alone: its own state must not carry the abandoned drive on.</summary>
[Collection("Physics")]
public class RewoundTruckTests
{
    [Theory]
    [InlineData(ShippedTrucks.BoxTruck, 1f)]
    [InlineData(ShippedTrucks.BoxTrailer, 1f)]
    [InlineData(ShippedTrucks.BoxTrailer, 0.1f)] // stopped before the gearbox could have shifted down on its own
    public void ARewoundTruck_StandsWhereItWas_InFirstGear_AndPullsAwayAsFromAStop(int truckIndex, float playbackSeconds)
    {
        using var kit = new PhysicsKit();
        kit.Ground(3000f);
        var recorder = kit.Engine.CreateObject("Recorder").AddComponent<RewindRecorder>();
        var t = ShippedTrucks.Spawn(kit.Engine, truckIndex, new Vector3(0, 0.05f, 0));
        kit.Seconds(1f);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        kit.Seconds(1.2f);

        float fromStandstill = Launch(kit, t);
        kit.Host.Hold(Key.W);
        // The truck is still rolling from the launch, so these four seconds add to its speed. The
        // first-gear check after the rewind would prove little had it not reached third gear here.
        kit.Seconds(4f);
        Assert.True(t.Controller.Gear >= 3, $"gear {t.Controller.Gear} before the rewind");

        kit.Host.Release(Key.W);
        recorder.StartPlayback();
        kit.Seconds(playbackSeconds);
        // Both positions are read before playback stops, so the checks below catch movement from
        // the moment the truck is handed back to physics. The trailer's is null for a truck
        // without one.
        var rewoundAt = t.Root.Transform.Position;
        var trailerAt = t.Trailer?.Transform.Position;
        recorder.StopPlayback();

        Assert.False(t.Body.isKinematic);
        Assert.Equal(1, t.Controller.Gear);
        Assert.False(t.Controller.IsReversing);
        kit.Seconds(1f);
        Assert.True(Vector3.Distance(rewoundAt, t.Root.Transform.Position) < 0.05f, $"the truck moved from {rewoundAt} to {t.Root.Transform.Position}");
        Assert.True(t.Controller.Speed < 0.2f, $"speed {t.Controller.Speed} km/h after the rewind");
        if (t.Trailer is { } trailer)
        {
            Assert.True(trailer.Hitch!.IsCoupled);
            Assert.True(trailer.Hitch.Gap < 0.05f, $"hitch opened by {trailer.Hitch.Gap} m");
            Assert.True(Vector3.Distance(trailerAt!.Value, trailer.Transform.Position) < 0.05f, "the trailer moved");
        }

        float afterRewind = Launch(kit, t);
        // Example: 10 m from the first standstill asks for more than 9 m here, so a wrong gear or
        // leftover braking would show.
        Assert.True(afterRewind > 0.9f * fromStandstill, $"{afterRewind} m in three seconds after the rewind, {fromStandstill} m from a fresh standstill");
    }

    /// <summary>Metres covered in three seconds of full throttle from where the truck stands.</summary>
    private static float Launch(PhysicsKit kit, ShippedTrucks.Truck t)
    {
        var from = t.Root.Transform.Position;
        kit.Host.Hold(Key.W);
        kit.Seconds(3f);
        kit.Host.Release(Key.W);
        // Straight-line distance. The throttle is released but no brake is applied, so the truck
        // is still rolling when this returns.
        return Vector3.Distance(from, t.Root.Transform.Position);
    }
}
