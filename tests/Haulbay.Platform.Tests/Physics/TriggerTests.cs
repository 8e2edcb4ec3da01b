/*
 * Checks the enter, stay and exit reports of trigger volumes: who receives them, how often, and
 * what starts or ends an overlap. Recorders on the volume, the body or a sensor under the body
 * count the calls and log enters and exits by the other object's name. Bodies either glide through
 * at a known speed without gravity, so overlap times can be worked out, or rest inside a volume
 * while something is switched, moved or resized. Counts build up over a test, so later checks
 * compare with a value noted earlier or with the running total.
 */
using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Physics;

[Collection("Physics")]
public class TriggerTests
{
    /// <summary>A box gliding at 5 m/s along +X without gravity through a 2 m trigger at the origin.</summary>
    private static (PhysicsKit Kit, ContactRecorder OnTrigger, ContactRecorder OnBox, Rigidbody Body) GlideThrough()
    {
        // The kit is handed back undisposed, because the world must outlive this method; the
        // caller disposes it.
        var kit = new PhysicsKit();
        var (trigger, _) = kit.Trigger(Vector3.Zero, new Vector3(2, 2, 2), "Gate");
        var onTrigger = trigger.AddComponent<ContactRecorder>();
        var (box, rb) = kit.Box(new Vector3(-5, 0, 0), Vector3.One, name: "Crate");
        rb.useGravity = false;
        rb.linearDamping = 0f;
        var onBox = box.AddComponent<ContactRecorder>();
        // The box first touches the volume at x = -1.5, after 3.5 m or 0.7 s, and is clear of it
        // at 1.3 s, so a run of 3 s holds the whole passage.
        rb.velocity = new Vector3(5, 0, 0);
        return (kit, onTrigger, onBox, rb);
    }

    [Fact]
    public void ABodyPassingThrough_EntersOnce_StaysEveryOverlappingStep_ExitsOnce_OnBothSides()
    {
        var (kit, onTrigger, onBox, rb) = GlideThrough();
        // Takes over the disposal that GlideThrough leaves to its caller.
        using var _ = kit;
        kit.Seconds(3f);

        // Overlap while the box centre is within 1.5 m of the origin: 3 m at 5 m/s = 0.6 s = 30 steps (±1 at the edges).
        foreach (var r in new[] { onTrigger, onBox })
        {
            Assert.Equal(1, r.entered);
            Assert.Equal(1, r.exited);
            Assert.InRange(r.stayed, 29, 31);
        }
        // The log holds only enters and exits: about 30 stays were counted above and none is
        // listed here.
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, onTrigger.log);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, onBox.log);
        // The trigger pushed nothing.
        Assert.Equal(5f, rb.velocity.X, 3);
    }

    [Fact]
    public void ATriggerOnAChildOfABody_ReportsToTheChild_TheBody_AndTheVolume_ButNeverSeesItsOwnBody()
    {
        using var kit = new PhysicsKit();
        var (volume, _) = kit.Trigger(Vector3.Zero, new Vector3(2, 2, 2), "Dusty");
        var onVolume = volume.AddComponent<ContactRecorder>();
        var (truck, rb) = kit.Box(new Vector3(-6, 0, 0), new Vector3(1, 1, 1), name: "Truck");
        rb.useGravity = false;
        rb.linearDamping = 0f;
        var onTruck = truck.AddComponent<ContactRecorder>();
        var sensor = kit.Engine.CreateObject("Sensor", truck);
        // The sensor is larger than the truck's own box and surrounds it, so the two overlap all
        // the time. That overlap inside one body must produce no report.
        sensor.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2, 2, 2) });
        var onSensor = sensor.AddComponent<ContactRecorder>();
        rb.velocity = new Vector3(6, 0, 0);
        kit.Seconds(3f);

        // The sensor meets just the volume, once, while the volume counts two arrivals: the
        // truck's box and the sensor.
        Assert.Equal(1, onSensor.entered);
        Assert.Equal(1, onSensor.exited);
        // The truck's object hears both its own box and its sensor meeting the volume.
        Assert.Equal(2, onTruck.entered);
        Assert.Equal(2, onTruck.exited);
        Assert.Equal(2, onVolume.entered);
        // The entry count of 1 above already leaves room for one meeting only; this names the one
        // it must not be.
        Assert.DoesNotContain("enter Truck", onSensor.log);
    }

    [Fact]
    public void SwitchingTheTriggerOff_EndsTheOverlap_AndSwitchingItOn_EntersAgain()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (gate, collider) = kit.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Checkpoint");
        var onGate = gate.AddComponent<ContactRecorder>();
        kit.Box(new Vector3(0, 0.5f, 0), name: "Truck");
        kit.Steps(10);
        Assert.Equal(1, onGate.entered);

        // Switching off a trigger with a body inside must still deliver the exit, not simply fall
        // silent.
        collider.Enabled = false;
        kit.Steps(5);
        Assert.Equal(1, onGate.exited);
        // Noted after the exit, so that the next five steps can show that no further stays arrive.
        int stays = onGate.stayed;
        kit.Steps(5);
        Assert.Equal(stays, onGate.stayed);

        collider.Enabled = true;
        kit.Steps(2);
        // The counter runs on from the first entry, so 2 means one new entry after switching on.
        Assert.Equal(2, onGate.entered);
    }

    [Fact]
    public void ABodyAsleepInsideAVolume_KeepsStaying()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (bay, _) = kit.Trigger(new Vector3(0, 1, 0), new Vector3(6, 2, 6), "Bay");
        var onBay = bay.AddComponent<ContactRecorder>();
        kit.Box(new Vector3(0, 0.5f, 0));
        kit.Seconds(5f);
        Assert.Equal(1, onBay.entered);
        Assert.Equal(0, onBay.exited);
        // Five seconds are 250 steps, and each one counts as a stay, including the step of the
        // entry itself and those after the body has gone to sleep.
        Assert.Equal(250, onBay.stayed);
    }

    /// <summary>Ways a sleeping body and a fixed volume come to overlap, or stop, with the body itself never simulated in between.</summary>
    public static TheoryData<string, bool, bool> SleeperChanges => new()
    {
        // change, overlapping before, overlapping after
        { "the volume is moved onto the body", false, true },
        { "the volume is moved off the body", true, false },
        { "the volume is made larger round the body", false, true },
        { "the body's collider is switched off", true, false },
        { "the body is moved into the volume and sent to sleep", false, true },
        { "the body is moved out of the volume and sent to sleep", true, false },
    };

    [Theory]
    [MemberData(nameof(SleeperChanges))]
    public void ASleepingBody_EntersAndLeavesAVolume_WhenEitherChanges(string change, bool before, bool after)
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (box, rb) = kit.Box(new Vector3(0, 0.5f, 0), name: "Sleeper");
        // The volume is 3 wide. At x = 0 it holds the sleeper; at x = 10 it starts at 8.5 and
        // stands clear of it.
        var volumeAt = new Vector3(before ? 0 : 10, 1, 0);
        var (volume, collider) = kit.Trigger(volumeAt, new Vector3(3, 2, 3), "Bay");
        var onVolume = volume.AddComponent<ContactRecorder>();
        kit.Seconds(2f);
        // The cases below mean something only if the body is really asleep before the change.
        Assert.True(rb.IsSleeping);
        Assert.Equal(before ? 1 : 0, onVolume.entered);

        switch (change)
        {
            case "the volume is moved onto the body": volume.Transform.Position = new Vector3(0, 1, 0); break;
            case "the volume is moved off the body": volume.Transform.Position = new Vector3(10, 1, 0); break;
            // Centred on x = 10 and 24 wide, the volume now reaches from -2 to 22 and so takes in
            // the body at 0.
            case "the volume is made larger round the body": collider.size = new Vector3(24, 2, 3); break;
            case "the body's collider is switched off": box.GetComponent<BoxCollider>()!.Enabled = false; break;
            // In this case the volume stands at x = 10. Sleep comes after the move, so the body is
            // at rest in its new place when the next step runs.
            case "the body is moved into the volume and sent to sleep": box.Transform.Position = new Vector3(10, 0.5f, 0); rb.Sleep(); break;
            case "the body is moved out of the volume and sent to sleep": box.Transform.Position = new Vector3(-10, 0.5f, 0); rb.Sleep(); break;
        }
        onVolume.log.Clear();
        // The log can be cleared but the stay count runs on, so its value is noted and subtracted
        // below.
        int stayed = onVolume.stayed;
        kit.Steps(3);

        // Three steps give three stays after a change that ends in overlap, the entering step
        // included, and none at all after one that ends it.
        Assert.Equal(after ? 3 : 0, onVolume.stayed - stayed);
        // Each change must give exactly one report of the right kind; a second enter or a late
        // exit would make the log longer.
        Assert.Equal(after != before ? new[] { after ? "enter Sleeper" : "exit Sleeper" } : Array.Empty<string>(), onVolume.log);
    }

    [Fact]
    public void TwoFixedVolumes_NeverReportEachOther_NorTheScenery()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var (a, _) = kit.Trigger(new Vector3(0, 0, 0), new Vector3(4, 4, 4), "A");
        // B overlaps A from x = -1 to 2, yet neither has a body, so the overlap must go
        // unreported.
        kit.Trigger(new Vector3(1, 0, 0), new Vector3(4, 4, 4), "B");
        var onA = a.AddComponent<ContactRecorder>();
        kit.Steps(10);
        Assert.Equal(0, onA.entered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASensorOnABody_MeetsEveryFixedVolumeOnItsWay_WhicheverWasMadeFirst(bool volumesFirst)
    {
        using var kit = new PhysicsKit();
        var volumes = new List<ContactRecorder>();
        // Called either before or after the carrier is built, so that the order of creation is the
        // only difference between the two cases.
        void Volumes()
        {
            foreach (var x in new[] { -2f, 2f })
                volumes.Add(kit.Trigger(new Vector3(x, 0, 0), new Vector3(1, 2, 2), $"Volume {x}").Object.AddComponent<ContactRecorder>());
        }
        if (volumesFirst) Volumes();
        var (carrier, rb) = kit.Box(new Vector3(-6, 4, 0), new Vector3(1, 1, 1), name: "Carrier");
        rb.useGravity = false;
        rb.linearDamping = 0f;
        var sensor = kit.Engine.CreateObject("Sensor", carrier);
        sensor.Transform.LocalPosition = new Vector3(0, -4, 0); // the body passes over the volumes, its sensor through them
        sensor.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1, 1, 1) });
        var onSensor = sensor.AddComponent<ContactRecorder>();
        if (!volumesFirst) Volumes();
        rb.velocity = new Vector3(6, 0, 0);
        // The sensor and each volume are 1 m long, so they overlap while the sensor is within 1 m
        // of the volume's centre. It leaves the first at x = -1 and enters the second at x = 1,
        // which fixes the order of the log, and by x = 9 it is past both.
        kit.Seconds(2.5f);

        Assert.Equal(new[] { "enter Volume -2", "exit Volume -2", "enter Volume 2", "exit Volume 2" }, onSensor.log);
        Assert.All(volumes, v => Assert.Equal((1, 1), (v.entered, v.exited)));
    }
}
