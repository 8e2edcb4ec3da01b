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
/// The truck templates shipped in content/ ("trucks/truckN": body, wheels, lamps, camera views; the
/// tractor units with their semi-trailer, "vehicles/truckN_trailer"), spawned into a test engine with the engine's own component types. The game's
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

    /// <summary>The tractor units (2, 3 and 5), which the showroom shows with their semi-trailer.</summary>
    public static bool IsTractorUnit(int index) => index is BoxTrailer or 3 or 5;

    /// <summary>The template of truck <paramref name="index"/>: the tractor units in their trailer form, the others plain.</summary>
    public static string TemplateOf(int index) => IsTractorUnit(index) ? $"vehicles/truck{index}_trailer" : $"trucks/truck{index}";

    public sealed record Truck(SceneObject Root, VehicleController Controller, Rigidbody Body, Trailer? Trailer, IReadOnlyList<Rigidbody> Crates);

    /// <summary>The shipped content folder read with the game's component types (the crate load carries one: each crate is marked).</summary>
    public static JsonSceneSource Content()
    {
        ComponentTypes.Register(typeof(LightController).Assembly);
        return new(ContentFolder.Find(), ComponentTypes.Shared);
    }

    /// <summary>
    /// The six vehicles as the levels spawn them ("vehicles/truckN": the truck with its lights and
    /// sounds; with <paramref name="trailer"/> the trailer forms, "vehicles/truckN_trailer") and the
    /// crate load, read with the game's component types.
    /// </summary>
    public static (Template[] Vehicles, Template Crates) ForTheLevel(bool trailer = false)
    {
        var content = Content();
        var vehicles = Enumerable.Range(0, MainMenuScript.VehicleCount).Select(i => (Template)content.GetTemplate(FormOf(i, trailer))).ToArray();
        return (vehicles, content.GetTemplate("cargo/crates"));
    }

    /// <summary>The form of showroom truck <paramref name="index"/> that a level lists, plain or with its trailer.</summary>
    public static string FormOf(int index, bool trailer) => trailer ? $"vehicles/truck{index}_trailer" : $"vehicles/truck{index}";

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
        var root = engine.Instantiate(content.GetTemplate(TemplateOf(index)), position, rotation);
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
