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
    private static JsonSceneSource Content() => new(ContentFolder.Find(), ComponentTypeRegistry.WithPlatform());

    /// <summary>A physics kit whose library holds a silent clip under each engine clip name the trucks use (the game makes the real ones).</summary>
    private static PhysicsKit Kit()
    {
        var kit = new PhysicsKit();
        foreach (var name in new[] { "engine-start", "engine-hum" }) kit.Engine.Assets.Add(name, new AudioClip(name, new float[1]));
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
        var template = Content().GetTemplate($"trucks/truck{index}");
        var truck = kit.Engine.Instantiate(template, new Vector3(0, 0.05f, 0), Quaternion.Identity);

        Assert.Equal("Player", truck.Tag);
        Assert.NotNull(truck.GetComponent<Rigidbody>());
        Assert.NotNull(truck.GetComponent<VehicleCameraViews>()?.driverView);
        Assert.NotNull(truck.GetComponent<VehicleCameraViews>()?.bonnetView);
        Assert.Equal("CargoMount", truck.Transform.GetChild(0).Owner.Name);
        foreach (var lamp in new[] { "LeftIndicator", "RightIndicator", "Headlights", "BrakeLights", "ReverseLights" })
            Assert.NotNull(truck.Transform.Find(lamp));
        var cargoBox = truck.Transform.Find("Cargo_Box");
        Assert.Equal(pullsTrailer, cargoBox is not null);
        if (pullsTrailer) Assert.NotNull(cargoBox!.Find("TrailerShadowPoint"));

        // Held for a second as the level does, then released, started and driven.
        var rb = truck.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        kit.Seconds(1f);
        rb.isKinematic = false;
        var controller = truck.GetComponent<VehicleController>()!;
        controller.StartRoutine(controller.StartEngine());
        kit.Seconds(2f);
        kit.Host.Hold(Key.W);
        kit.Seconds(6f);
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
        var content = Content();
        var truck = kit.Engine.Instantiate(content.GetTemplate("trucks/truck1"), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var mount = truck.Transform.GetChild(0);
        var load = kit.Engine.Instantiate(content.GetTemplate("cargo/crates"), mount.Position, Quaternion.Identity);
        Assert.Equal(8, Enumerable.Range(0, 8).Count(i => load.Transform.GetChild(i).Owner.GetComponent<Rigidbody>() is not null));

        var controller = truck.GetComponent<VehicleController>()!;
        controller.StartRoutine(controller.StartEngine());
        kit.Seconds(2f);
        kit.Host.Hold(Key.W);
        kit.Seconds(5f);
        kit.Host.Release(Key.W);
        kit.Seconds(3f);
        for (int i = 0; i < 8; i++)
        {
            var local = truck.Transform.InverseTransformPoint(load.Transform.GetChild(i).Position);
            Assert.True(MathF.Abs(local.X) < 1.25f && local.Z > -4.7f && local.Z < 0.3f && local.Y > 1.6f, $"crate {i} at {local}");
        }
    }

    [Fact]
    public void TheDriveTestScene_LoadsAndDrivesWithTheKeyboard()
    {
        using var kit = Kit();
        kit.Engine.Scenes.Source = Content();
        kit.Engine.Scenes.LoadNow("drive-test");
        kit.Steps(1);
        var truck = kit.Engine.FindByName("Truck")!;
        var start = truck.Transform.Position;
        kit.Seconds(2f);
        Assert.True(truck.GetComponent<VehicleController>()!.EngineRunning);
        Assert.True(truck.Transform.Find("engineSound")?.Owner.GetComponent<AudioSource>()?.IsPlaying);
        kit.Host.Hold(Key.Up);
        kit.Seconds(5f);
        Assert.True(truck.Transform.Position.Z - start.Z > 15f);
        var camera = kit.Engine.FindByName("Main Camera")!;
        Assert.True(camera.Transform.Position.Z < truck.Transform.Position.Z);
    }
}
