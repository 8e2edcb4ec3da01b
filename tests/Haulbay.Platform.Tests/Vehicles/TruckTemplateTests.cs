/*
 * Spawns truck templates by index, or loads a whole scene, then checks the named parts and drives
 * with key presses. Tests get their world from Kit, which registers the sounds before a truck or
 * scene is created. Trucks spawned directly have their engine started by the test, while the scene
 * has to get its own truck running.
 */
using System.Numerics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Platform.Tests.Vehicles;

/// <summary>The shipped truck templates and the drive-test scene, driven headless.</summary>
[Collection("Physics")]
public class TruckTemplateTests
{
    /// <summary>A physics kit whose library holds the game's sounds, which the trucks name.</summary>
    private static PhysicsKit Kit()
    {
        var kit = new PhysicsKit();
        ShippedTrucks.AddSounds(kit.Engine);
        return kit;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void EveryTruck_HasWhatTheLevelNeeds_AndDrives(int index, bool pullsTrailer)
    {
        using var kit = Kit();
        kit.Ground(1000f);
        var truck = ShippedTrucks.Spawn(kit.Engine, index, new Vector3(0, 0.05f, 0)).Root;

        Assert.Equal("Player", truck.Tag);
        Assert.NotNull(truck.GetComponent<Rigidbody>());
        Assert.NotNull(truck.GetComponent<VehicleCameraViews>()?.driverView);
        Assert.NotNull(truck.GetComponent<VehicleCameraViews>()?.bonnetView);
        // The mount is looked up by position, so a template with another child placed ahead of it
        // fails here.
        Assert.Equal("CargoMount", truck.Transform.GetChild(0).Owner.Name);
        foreach (var lamp in new[] { "LeftIndicator", "RightIndicator", "Headlights", "BrakeLights", "ReverseLights" })
            Assert.NotNull(truck.Transform.Find(lamp));
        var cargoBox = truck.Transform.Find("Cargo_Box");
        // Checked both ways: a truck that pulls no trailer must not have this child either.
        Assert.Equal(pullsTrailer, cargoBox is not null);
        if (pullsTrailer) Assert.NotNull(cargoBox!.Find("TrailerShadowPoint"));

        // Held for a second as the level does, then released, started and driven.
        var rb = truck.GetComponent<Rigidbody>()!;
        // A kinematic body ignores gravity and other forces, so the truck only settles on its
        // wheels after the release, during the two seconds that also cover the engine start.
        rb.isKinematic = true;
        kit.Seconds(1f);
        rb.isKinematic = false;
        var controller = truck.GetComponent<VehicleController>()!;
        controller.StartRoutine(controller.StartEngine());
        kit.Seconds(2f);
        kit.Host.Hold(Key.W);
        kit.Seconds(6f);
        // The truck starts at the origin facing along +Z, so Z is the distance covered and X the
        // sideways drift. An up value of 0.98 allows a lean of about 11 degrees.
        Assert.True(truck.Transform.Position.Z > 15f, $"only reached z = {truck.Transform.Position.Z}");
        Assert.True(truck.Transform.Up.Y > 0.98f);
        Assert.InRange(MathF.Abs(truck.Transform.Position.X), 0f, 0.5f);
        if (pullsTrailer) Assert.True(cargoBox!.Owner.GetComponent<Trailer>()!.Hitch!.IsCoupled);
    }

    [Fact]
    public void TheCrateLoad_HasEightBodies_AndRidesOnTheFlatbed()
    {
        using var kit = Kit();
        kit.Ground(1000f);
        var (truck, controller, _, _, crates) = ShippedTrucks.Spawn(kit.Engine, ShippedTrucks.Flatbed, new Vector3(0, 0.05f, 0), crates: true);
        // A list with fewer than eight crates fails here with a clear count, before the loop below
        // indexes it.
        Assert.Equal(8, crates.Count(c => c is not null));

        controller.StartRoutine(controller.StartEngine());
        kit.Seconds(2f);
        kit.Host.Hold(Key.W);
        kit.Seconds(5f);
        kit.Host.Release(Key.W);
        // With the key up the truck rolls on for three seconds, so the crates are checked after
        // both the pull and the easing off.
        kit.Seconds(3f);
        for (int i = 0; i < 8; i++)
        {
            var local = truck.Transform.InverseTransformPoint(crates[i].Transform.Position);
            Assert.True(MathF.Abs(local.X) < 1.25f && local.Z > -4.7f && local.Z < 0.3f && local.Y > 1.6f, $"crate {i} at {local}");
        }
    }

    [Fact]
    public void TheDriveTestScene_LoadsAndDrivesWithTheKeyboard()
    {
        using var kit = Kit();
        // The source has to be set before the load, which finds the scene by name through it.
        kit.Engine.Scenes.Source = ShippedTrucks.Content();
        kit.Engine.Scenes.LoadNow("drive-test");
        kit.Steps(1);
        var truck = kit.Engine.FindByName("Truck")!;
        var start = truck.Transform.Position;
        kit.Seconds(2f);
        // The test makes no call to start the engine, so this passes only if the loaded scene gets
        // it running within two seconds.
        Assert.True(truck.GetComponent<VehicleController>()!.EngineRunning);
        // A missing child or audio source turns the whole chain into null, which fails the
        // assertion just as a silent source does.
        Assert.True(truck.Transform.Find("engineSound")?.Owner.GetComponent<AudioSource>()?.IsPlaying);
        kit.Host.Hold(Key.Up);
        kit.Seconds(5f);
        Assert.True(truck.Transform.Position.Z - start.Z > 15f);
        var camera = kit.Engine.FindByName("Main Camera")!;
        // The truck drives towards +Z, so a camera with a smaller Z is behind it and has not
        // overtaken it.
        Assert.True(camera.Transform.Position.Z < truck.Transform.Position.Z);
    }
}
