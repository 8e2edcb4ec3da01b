using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Vehicle;

/// <summary>The nitro of the shipped trucks, pressed in the shipped level 1 as a desktop player does: Shift.</summary>
public class ShippedNitroTests
{
    // A second on the throttle from a standstill, then 1.5 s more with or without Shift held: the km/h
    // gained in those 1.5 s (about 10 on the throttle alone, for every truck).
    private static (float Gain, RealLevel Level) Drive(int vehicle, bool nitro)
    {
        var level = RealLevel.Open(vehicle: vehicle);
        level.StartDriving();
        level.Host.RunFor(1.2f); // the truck is handed to physics a second after it appears
        level.Host.Hold(Key.W);
        level.Host.RunFor(1f);
        float before = level.Gcs.vehicleController!.Speed;
        if (nitro) level.Host.Hold(Key.LeftShift);
        level.Host.RunFor(1.5f);
        return (level.Gcs.vehicleController!.Speed - before, level);
    }

    [Theory]
    [InlineData(0)] // the lightest rigid truck
    [InlineData(5)] // the heaviest rig, with the tanker
    public void Shift_MakesTheTruckSurge_WithTheFlameTheSoundAndADrainingGauge(int vehicle)
    {
        float plain = Drive(vehicle, nitro: false).Gain;
        var (boosted, level) = Drive(vehicle, nitro: true);
        Assert.True(boosted > plain + 8f, $"with nitro {boosted:0.0} km/h gained, without {plain:0.0}");

        var nos = level.Gcs.playerNitro!;
        Assert.True(nos.Boosting);
        Assert.True(RealLevel.Shown(nos.Lnitro));
        Assert.True(nos.aud!.IsPlaying);
        Assert.Same(level.Get<Image>("Canvas", "HUD", "Nitro", "Gauge Back", "Gauge"), nos.nosUI);
        Assert.InRange(level.Get<Image>("Canvas", "HUD", "Nitro", "Gauge Back", "Gauge").fillAmount, 0.45f, 0.6f); // 1.5 s into a 3 s boost

        level.Host.Release(Key.LeftShift);
        level.Host.Step();
        Assert.False(nos.Boosting);
        Assert.False(RealLevel.Shown(nos.Lnitro));
        Assert.False(nos.aud.IsPlaying);
    }
}
