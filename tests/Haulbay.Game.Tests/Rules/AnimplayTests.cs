/*
 * Checks when an animplay on a trigger volume starts its cutscene. Trigger events are sent by hand
 * through the host, and the cutscene's playing flag is read after stepping. The volume judges the
 * truck as a whole: its first part to enter starts the cutscene, further parts do not, and a new
 * start needs the parts inside to have left or been destroyed. Both tests let a cutscene run out
 * before the next entry, so that a true playing flag can come from nothing but a new start.
 */
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Cutscenes;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Rules;

public class AnimplayTests
{
    [Fact]
    public void EveryEntryOfThePlayer_PlaysTheCutsceneFromItsStart_OtherEntriesDoNot()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Level", 1);
        // Steps of 0.05 s make 2.1 s of running 42 steps, just past the end of the 2 s timeline
        // below.
        var host = new HeadlessHost(engine, 0.05f);
        var bus = engine.CreateObject("Bus");
        var cutscene = engine.CreateObject("Cutscene").AddComponent(new Cutscene
        {
            timeline = new CutsceneTimeline
            {
                shots = [new() { start = 0, duration = 2, from = new(0, 5, 0), to = new(0, 5, 0), lookTo = Vector3.UnitZ }],
                moves = [new() { target = bus, start = 0, duration = 2, toPosition = new(0, 0, 30) }],
            },
        }) as Cutscene;
        var volume = engine.CreateObject("Cutscene Volume");
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        volume.AddComponent(new animplay { cutscene = cutscene });
        var truck = engine.CreateObject("Truck");
        truck.Tag = "Player";
        truck.AddComponent<Rigidbody>();
        var cab = engine.CreateObject("Cab", truck).AddComponent<BoxCollider>(); // an untagged part speaks for the truck
        var car = engine.CreateObject("Car").AddComponent<BoxCollider>();
        host.Step();

        // The car has neither the Player tag nor a parent that carries it, so its entry must leave
        // the cutscene alone.
        host.SendTriggerEnter(trigger, car);
        host.Step();
        Assert.False(cutscene!.playing);

        host.SendTriggerEnter(trigger, cab);
        host.RunFor(2.1f);
        Assert.False(cutscene.playing);
        // The bus stands at the end of its move, which shows that the cutscene ran through and did
        // not merely fail to start.
        Assert.Equal(30f, bus.Transform.Position.Z, 0.01f);
        // Without this exit the cab would still count as inside, and the entry below would not be
        // a new one.
        host.SendTriggerExit(trigger, cab);

        host.SendTriggerEnter(trigger, cab);
        host.Step();
        Assert.True(cutscene.playing);
        // The bus was left at 30 m, so a low Z means the move began again. After one step a linear
        // move would be at 30 × 0.05 / 2 = 0.75 m.
        Assert.True(bus.Transform.Position.Z < 1f, "the second entry plays it again from the start");
    }

    [Fact]
    public void TheTrucksPartsCrossingOneAfterAnother_PlayItOnce_UntilTheWholeTruckHasLeft()
    {
        var engine = new Engine();
        engine.Scenes.CreateScene("Level", 1);
        var host = new HeadlessHost(engine, 0.05f);
        var cutscene = engine.CreateObject("Cutscene").AddComponent(new Cutscene
        {
            timeline = new CutsceneTimeline { shots = [new() { start = 0, duration = 1, from = new(0, 5, 0), to = new(0, 5, 0), lookTo = Vector3.UnitZ }] },
        }) as Cutscene;
        var volume = engine.CreateObject("Cutscene Volume");
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        volume.AddComponent(new animplay { cutscene = cutscene });
        var truck = engine.CreateObject("Truck");
        truck.Tag = "Player";
        truck.AddComponent<Rigidbody>();
        var cab = engine.CreateObject("Cab", truck).AddComponent<BoxCollider>();
        var guard = engine.CreateObject("Rear Guard", truck).AddComponent<BoxCollider>();
        host.Step();

        host.SendTriggerEnter(trigger, cab);
        // This outlasts the 1 s shot, so the cutscene is over while the cab is still in the
        // volume.
        host.RunFor(1.2f);
        Assert.False(cutscene!.playing);
        // The truck drives on after the cutscene: its rear guard comes in while the cab is still in.
        host.SendTriggerEnter(trigger, guard);
        host.Step();
        Assert.False(cutscene.playing, "a later part of the same truck played it again");

        host.SendTriggerExit(trigger, cab);
        // With the cab and now the guard gone the volume is empty, which makes the guard's return
        // a fresh entry.
        host.SendTriggerExit(trigger, guard);
        host.SendTriggerEnter(trigger, guard);
        host.Step();
        Assert.True(cutscene.playing, "driving in again after leaving plays it again");
        // The replay must end here, or the last assertion would pass on it.
        host.RunFor(1.2f);

        // A part destroyed inside sends no exit; it does not hold the volume for a new truck.
        engine.Destroy(guard.Owner);
        // The guard was the one part still inside. A step passes before the next entry so that its
        // destruction has taken effect.
        host.Step();
        // The new cab hangs on the same truck object, so the entry counts as new because the
        // volume is empty and not because the vehicle differs.
        var newCab = engine.CreateObject("Cab", truck).AddComponent<BoxCollider>();
        host.SendTriggerEnter(trigger, newCab);
        host.Step();
        Assert.True(cutscene.playing);
    }
}
