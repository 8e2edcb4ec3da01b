using System.Numerics;
using Haulbay.Game.Audio;
using Haulbay.Game.Menu;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>
/// The truck templates shipped in content/ ("trucks/truckN": body, wheels, lamps, camera views,
/// semi-trailer), spawned into a test engine with the engine's own component types. The game's
/// sounds go into the engine's library first, since the templates name their clips.
/// </summary>
public static class ShippedTrucks
{
    /// <summary>The rigid box truck.</summary>
    public const int BoxTruck = 0;
    /// <summary>The flatbed that carries the crate load.</summary>
    public const int Flatbed = 1;
    /// <summary>The tractor with a box semi-trailer under "Cargo_Box".</summary>
    public const int BoxTrailer = 2;

    public sealed record Truck(SceneObject Root, VehicleController Controller, Rigidbody Body, Trailer? Trailer, IReadOnlyList<Rigidbody> Crates);

    /// <summary>The shipped content folder read with the game's component types (the crate load carries one: each crate is marked).</summary>
    public static JsonSceneSource Content()
    {
        ComponentTypes.Register(typeof(LightController).Assembly);
        return new(ContentFolder.Find(), ComponentTypes.Shared);
    }

    /// <summary>
    /// The six vehicles as the levels spawn them ("vehicles/truckN": the truck with its lights and
    /// sounds) and the crate load, read with the game's component types.
    /// </summary>
    public static (Template[] Vehicles, Template Crates) ForTheLevel()
    {
        var content = Content();
        var vehicles = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(i => (Template)content.GetTemplate($"vehicles/truck{i}")).ToArray();
        return (vehicles, content.GetTemplate("cargo/crates"));
    }

    /// <summary>The game's sounds and the road shadow's material, which the templates name, in the engine's library.</summary>
    public static void AddSounds(Engine engine)
    {
        SoundLibrary.RegisterAll(engine.Assets);
        ShadowArt.Register(engine.Assets);
    }

    /// <summary>
    /// Truck <paramref name="index"/> at a point and heading, nose up by <paramref name="pitchDegrees"/>;
    /// with <paramref name="crates"/>, the crate load on its cargo mount.
    /// </summary>
    public static Truck Spawn(Engine engine, int index, Vector3 position, float yawDegrees = 0f, bool crates = false, float pitchDegrees = 0f)
    {
        AddSounds(engine);
        var content = Content();
        var rotation = Rotations.FromEuler(-pitchDegrees, yawDegrees, 0);
        var root = engine.Instantiate(content.GetTemplate($"trucks/truck{index}"), position, rotation);
        var load = new List<Rigidbody>();
        if (crates)
        {
            var mount = root.Transform.GetChild(0); // the cargo mount, as the level places the load
            var stock = engine.Instantiate(content.GetTemplate("cargo/crates"), mount.Position, rotation);
            foreach (var crate in stock.Transform.Children) load.Add(crate.Owner.GetComponent<Rigidbody>()!);
        }
        var trailer = root.Transform.Find("Cargo_Box")?.Owner.GetComponent<Trailer>();
        return new Truck(root, root.GetComponent<VehicleController>()!, root.GetComponent<Rigidbody>()!, trailer, load);
    }
}
