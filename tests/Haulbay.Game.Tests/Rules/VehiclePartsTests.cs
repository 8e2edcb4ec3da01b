/*
 * Checks that the route rules treat a collider on an untagged part as the tagged body it belongs
 * to. Part() hangs a collider under the player, and the tests send it into checkpoints, the bay or
 * a hurdle of a RouteScene. The outcome is read from the static checkpoint count, the bay's
 * IsHolding, the number of park sounds, or whether the player is alive.
 */
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Rules;

/// <summary>A truck's colliders sit on untagged parts under the tagged truck, with the rigid body on the truck.</summary>
public class VehiclePartsTests
{
    private static BoxCollider Part(RouteScene s, string name, string tag = "Untagged")
    {
        // The body belongs on the player, not on the part, and is added once however many parts a
        // test creates.
        if (s.Player.GetComponent<Rigidbody>() is null) s.Player.AddComponent<Rigidbody>();
        var part = s.Engine.CreateObject(name, s.Player);
        part.Tag = tag;
        return part.AddComponent<BoxCollider>();
    }

    [Fact]
    public void AnUntaggedPartOfTheTruck_PassesACheckpoint()
    {
        var s = new RouteScene(2);
        s.Settle();
        s.Enter(s.Points[0], Part(s, "Chassis"));
        // Two checkpoints and the bay make three targets; passing one leaves two.
        Assert.Equal(2, Checkpoints.checkpointCount);
    }

    [Fact]
    public void AnUntaggedPartOfAnUntaggedBody_IsIgnored()
    {
        var s = new RouteScene(2);
        s.Settle();
        var trailer = s.Engine.CreateObject("Cargo_Box");
        trailer.AddComponent<Rigidbody>();
        var deck = s.Engine.CreateObject("Deck", trailer).AddComponent<BoxCollider>();

        s.Enter(s.Points[0], deck);

        // The body's root has no player tag either, so all three targets remain.
        Assert.Equal(3, Checkpoints.checkpointCount);
    }

    [Fact]
    public void TheBay_JudgesAPartByTheTrucksHeading_AndPlaysTheParkSoundOnEveryAcceptedEntry()
    {
        var s = new RouteScene(0, reverseParking: true);
        var lights = s.Player.AddComponent<LightController>();
        lights.parkClip = new AudioClip("park", new float[44100], 44100);
        s.Host.Step();
        s.FacePlayer(180f);
        var chassis = Part(s, "Chassis");
        // Sounds are counted as children of the player named "parkSound", so the total grows with
        // each accepted entry and exits leave it unchanged.
        int ParkSounds() => s.Player.Transform.Children.Count(c => c.Owner.Name == "parkSound");

        s.EnterBay(chassis);
        Assert.True(s.Destination.IsHolding);
        Assert.Equal(1, ParkSounds());

        s.ExitBay(chassis);
        s.EnterBay(chassis);
        Assert.Equal(2, ParkSounds());

        s.FacePlayer(0f);                       // nose first: rejected, no sound
        s.ExitBay(chassis);
        s.EnterBay(chassis);
        Assert.False(s.Destination.IsHolding);
        Assert.Equal(2, ParkSounds());
    }

    [Fact]
    public void ATaggedPart_SpeaksForItself()
    {
        var s = new RouteScene(0, reverseParking: true);
        s.Host.Step();
        // This heading is accepted for an untagged part in the reverse bay, so only the part's own
        // tag can cause the rejection here.
        s.FacePlayer(180f);
        var mirrorPart = Part(s, "Sensor", tag: "Sensor");
        s.EnterBay(mirrorPart);
        Assert.False(s.Destination.IsHolding);
    }

    [Fact]
    public void AHurdle_RemovesTheWholeTruck_WhenAnUntaggedPartEnters()
    {
        var s = new RouteScene(1);
        var hurdle = s.Engine.CreateObject("Hurdle");
        hurdle.AddComponent<BoxCollider>().isTrigger = true;
        hurdle.AddComponent<ParkingHurdles>();
        var chassis = Part(s, "Chassis");
        s.Host.Step();

        s.Enter(hurdle, chassis);
        // The removal takes effect in a step, so the player is checked only after this one.
        s.Host.Step();

        Assert.False(s.Player.Alive());
    }
}
