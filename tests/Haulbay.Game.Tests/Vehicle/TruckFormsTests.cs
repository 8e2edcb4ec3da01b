using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Vehicles;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Vehicle;

/// <summary>
/// Each showroom truck ships in two forms: plain, and pulling the trailer that suits it. Both are
/// the same truck (so the showroom's index picks the same vehicle in either kind of level), and
/// the trailer form's trailer is coupled, with the point the trailer shadow follows.
/// </summary>
[Collection("Physics")]
public sealed class TruckFormsTests
{
    public static TheoryData<int> Trucks => new(Enumerable.Range(0, MainMenuScript.VehicleCount));

    private static SceneObject Settled(PhysicsKit kit, string template)
    {
        ShippedTrucks.AddSounds(kit.Engine);
        kit.Ground(200f);
        var truck = kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate(template), new Vector3(0, 0.05f, 0), Quaternion.Identity);
        kit.Seconds(1.5f);
        return truck;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void ThePlainForm_PullsNoTrailer_AndStandsOnAllItsWheels(int index)
    {
        using var kit = new PhysicsKit();
        var truck = Settled(kit, ShippedTrucks.FormOf(index, trailer: false));

        Assert.Null(truck.Transform.Find(GameControllerScript.TrailerChild));
        Assert.Empty(truck.GetComponentsInChildren<Trailer>(includeInactive: true));
        Assert.All(truck.GetComponentsInChildren<VehicleWheel>(), w => Assert.True(w.IsGrounded, w.Owner.Name));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void TheTrailerForm_PullsACoupledTrailer_AndEveryWheelOfTheRigIsOnTheGround(int index)
    {
        using var kit = new PhysicsKit();
        var truck = Settled(kit, ShippedTrucks.FormOf(index, trailer: true));

        var cargoBox = truck.Transform.Find(GameControllerScript.TrailerChild);
        Assert.NotNull(cargoBox);
        Assert.NotNull(cargoBox.Find(GameControllerScript.TrailerShadowPoint));
        var trailer = cargoBox.Owner.GetComponent<Trailer>();
        Assert.True(trailer?.Hitch is { IsCoupled: true });
        // A trailer hitched behind a rigid truck's rear end weighs on its tail: the steering wheels must stay down.
        Assert.All(truck.GetComponentsInChildren<VehicleWheel>(), w => Assert.True(w.IsGrounded, w.Owner.Name));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void BothForms_AreTheSameShowroomTruck(int index)
    {
        var content = ShippedTrucks.Content();
        using var kit = new PhysicsKit();
        ShippedTrucks.AddSounds(kit.Engine);
        var plain = kit.Engine.Instantiate(content.GetTemplate(ShippedTrucks.FormOf(index, false)), Vector3.Zero, Quaternion.Identity);
        var rig = kit.Engine.Instantiate(content.GetTemplate(ShippedTrucks.FormOf(index, true)), new Vector3(20, 0, 0), Quaternion.Identity);

        static string[] Parts(SceneObject o) => o.Transform.Children.Select(c => c.Owner.Name).Where(n => n != GameControllerScript.TrailerChild).ToArray();
        static Color Cab(SceneObject o) => o.Transform.Find("Cab")!.Owner.GetComponent<MeshRenderer>()!.color;
        Assert.Equal(Parts(plain), Parts(rig));
        Assert.Equal(Cab(plain), Cab(rig));
        Assert.Equal("CargoMount", rig.Transform.GetChild(0).Owner.Name); // the load's mount stays the first child
    }

    public static TheoryData<int, bool> BothForms()
    {
        var data = new TheoryData<int, bool>();
        foreach (bool trailer in new[] { false, true })
            for (int index = 0; index < MainMenuScript.VehicleCount; index++) data.Add(index, trailer);
        return data;
    }

    /// <summary>
    /// The crate load, set on the cargo mount as a level sets it, rests where it was put on the body
    /// that carries it (the trailer of a rig): a load set on a round or sloping top slides off
    /// before the truck has moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(BothForms))]
    public void TheCrateLoad_RestsStillOnTheBedItIsSetOn(int index, bool trailer)
    {
        using var kit = new PhysicsKit();
        var truck = Settled(kit, ShippedTrucks.FormOf(index, trailer));
        var bed = truck.Transform.Find(GameControllerScript.TrailerChild) ?? truck.Transform;
        var mount = truck.Transform.GetChild(0);
        var load = kit.Engine.Instantiate(ShippedTrucks.Content().GetTemplate("cargo/crates"), mount.Position, Rotations.FromEuler(0f, mount.EulerAngles.Y, 0f));
        var crates = load.Transform.Children.ToArray();
        var put = crates.Select(c => bed.InverseTransformPoint(c.Position)).ToArray();

        kit.Seconds(3f);

        for (int i = 0; i < crates.Length; i++)
        {
            var now = bed.InverseTransformPoint(crates[i].Position);
            Assert.True(Vector3.Distance(now, put[i]) < 0.1f, $"{crates[i].Owner.Name} went from {put[i]} to {now} on the {bed.Owner.Name}");
        }
    }

    public static TheoryData<string, int> TrailerlessLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in new[] { "Level 1", "Level 2" })
            for (int vehicle = 0; vehicle < MainMenuScript.VehicleCount; vehicle++) data.Add(level, vehicle);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrailerlessLevels))]
    public void TheShippedLevelsWithoutATrailer_SpawnEveryTruckWithoutOne(string level, int vehicle)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(engine.Store);
        engine.Store.SetInt(ProgressKeys.SelectedVehicle, vehicle);

        engine.Scenes.LoadNow(level);
        new HeadlessHost(engine).Step();

        var gcs = engine.FindComponent<GameControllerScript>()!;
        Assert.False(gcs.isTrailer);
        Assert.Null(gcs.playerRef!.Transform.Find(GameControllerScript.TrailerChild));
        Assert.Empty(engine.FindComponents<Trailer>());
    }
}
