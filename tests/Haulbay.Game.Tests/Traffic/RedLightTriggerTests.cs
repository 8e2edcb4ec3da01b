/*
 * Tests the trigger volume that offers a rewind when the player's truck runs a red light. The
 * theory starts a level, waits a chosen time and sends one contact by hand, then reads the offer
 * from the log, the controller and the time scale. The other tests check which fail reason remains
 * after a rewind, and that the volume copes without a level controller.
 */
using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Traffic;

public class RedLightTriggerTests
{
    public enum Entering { TrucksPart, TrucksRoot, TrailerAlone, SomethingElse }

    [Theory]
    [InlineData(Entering.TrucksPart, 1.2f, true)]
    [InlineData(Entering.TrucksRoot, 1.2f, true)]
    [InlineData(Entering.TrucksPart, 0.8f, false)]   // the first second: the controller is not found yet
    [InlineData(Entering.TrailerAlone, 1.2f, false)] // the truck it belongs to went through first
    [InlineData(Entering.SomethingElse, 1.2f, false)]
    public void ThePlayersTruckEnteringTheRedVolume_OpensTheRewindOffer_AfterTheFirstSecond(Entering who, float after, bool offer)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Trailer = true, Stored = { [ProgressKeys.SelectedVehicle] = ShippedTrucks.BoxTrailer } });
        f.StartDriving();
        // Far from the truck, so that only the contact sent below reaches it.
        var volume = f.Engine.CreateObject("Red Light Volume");
        volume.Transform.Position = new Vector3(300, 1.5f, 300);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6, 3, 3);
        var trigger = volume.AddComponent<trafficLightTrigger>();
        var other = f.Engine.CreateObject("Crate");
        other.Transform.Position = new Vector3(-300, 5, -300);
        f.RunGameSeconds(after);

        var trailer = f.Player.Transform.Find("Cargo_Box")!.Owner;
        Collider entering = who switch
        {
            Entering.TrucksPart => f.Player.Transform.Find("Cab")!.Owner.GetComponent<Collider>()!,
            Entering.TrucksRoot => f.Player.AddComponent<SphereCollider>(),
            Entering.TrailerAlone => trailer.GetComponentsInChildren<Collider>().First(c => !c.isTrigger),
            _ => other.AddComponent<BoxCollider>(),
        };
        f.Host.SendTriggerEnter(box, entering);

        // Arming depends on the time alone. At 1.2 s the volume is armed for the trailer and the
        // crate too, yet they open no offer.
        Assert.Equal(after >= 1f, trigger.Armed);
        Assert.Equal(offer, f.Engine.Log.Contains("in rewindcanvas function "));
        Assert.Equal(offer, f.Gcs.rewindforESC);
        // An open offer slows the game to 0.3 of its speed, and without one the time scale stays
        // at 1.
        Assert.Equal(offer ? 0.3f : 1f, f.Engine.Time.TimeScale);
        if (!offer) return;
        // Turning the offer down makes the stored reason final, which shows that the volume passed
        // on a red light and not a crash.
        f.Gcs.skipbutn();
        Assert.Equal(FailReason.RedLight, f.Gcs.failReason);
    }

    [Fact]
    public void ACrashOffer_AfterARedLightWasRewound_FailsForTheCrash()
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false });
        f.StartDriving();
        f.Gcs.rewindcanvas(FailReason.RedLight);
        f.Gcs.rewindManagerStart();
        f.Gcs.rewindcanvas(FailReason.RedLight); // during the playback: ignored
        f.Gcs.rewindManagerEnd();
        // Called without a reason, the offer counts as a crash. The red light given earlier, both
        // before and during the playback, must not stick to it.
        f.Gcs.rewindcanvas();
        f.Gcs.skipbutn();
        Assert.Equal(FailReason.Crash, f.Gcs.failReason);
    }

    [Fact]
    public void WithoutALevelController_TheVolumeStaysHarmless()
    {
        using var kit = new PhysicsKit();
        var (volume, box) = kit.Trigger(new Vector3(0, 1.5f, 0), new Vector3(6, 3, 3), "Red Light Volume");
        var trigger = volume.AddComponent<trafficLightTrigger>();
        var truck = kit.Engine.CreateObject("Truck");
        // The tag makes this count as the player, and the two seconds pass the arming delay. The
        // missing controller is then what keeps the volume unarmed.
        truck.Tag = "Player";
        kit.Seconds(2f);

        kit.Host.SendTriggerEnter(box, truck.AddComponent<BoxCollider>());

        Assert.False(trigger.Armed);
        Assert.Null(trigger.GamecontrollerScript);
        // The missing controller must not show up as a failed engine hook either.
        Assert.Equal(0, kit.Engine.HookFailures);
    }
}
