/*
 * Maps fixed material names to colours and puts one Material per name into an asset library, so
 * scenery code asks for a surface by name and shares the instance. The constants and name arrays
 * are the keys, and the private table pairs each key with its colour and emissive flag.
 * RegisterAll copies the table into a library, and Get looks a name up, filling the library first
 * if the set is absent. The materials live in the library passed in, not in this class, so two
 * libraries hold separate instances. ScenerySink reaches Get through its own cache, which asks
 * once per name.
 */
using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The city's shared surfaces, registered once by name so that scenes can name them and the
/// generator's thousands of parts share a few materials.
/// </summary>
[AssetNames(typeof(Material))]
public static class SceneryMaterials
{
    public const string Asphalt = "City Asphalt";
    public const string LotAsphalt = "City Lot Asphalt";
    public const string Sidewalk = "City Sidewalk";
    public const string Kerb = "City Kerb";
    public const string Grass = "City Grass";
    public const string Lawn = "City Lawn";
    public const string Path = "City Path";
    public const string Plaza = "City Plaza";
    public const string MarkingWhite = "City Marking White";
    public const string MarkingYellow = "City Marking Yellow";
    public const string Window = "City Window";
    public const string ShopWindow = "City Shop Window";
    public const string Glass = "City Glass";
    public const string Roof = "City Roof";
    public const string RoofTiles = "City Roof Tiles";
    public const string RoofTilesDark = "City Roof Tiles Dark";
    /// <summary>
    /// Also the surface of the supermarket's loading door, so a new colour in the table changes
    /// that too.
    /// </summary>
    public const string RooftopUnit = "City Rooftop Unit";
    public const string Trunk = "City Trunk";
    public const string Leaves = "City Leaves";
    public const string LeavesLight = "City Leaves Light";
    public const string LeavesDark = "City Leaves Dark";
    public const string LampPost = "City Lamp Post";
    public const string Lamp = "City Lamp";
    public const string Water = "City Water";
    public const string Stone = "City Stone";
    public const string Hill = "City Hill";
    public const string Quay = "City Quay";
    public const string Crane = "City Crane";
    /// <summary>
    /// These strings are repeated as literals in the table below, and the two spellings must match
    /// exactly: a name found here but not there makes Get throw.
    /// </summary>
    public static readonly string[] Containers = ["City Container Red", "City Container Blue", "City Container Green", "City Container Orange", "City Container Grey"];
    public const string Hedge = "City Hedge";
    public const string Bench = "City Bench";
    /// <summary>
    /// Shared by the litter bins and the supermarket's dock bumpers.
    /// </summary>
    public const string Bin = "City Bin";
    /// <summary>
    /// Beyond awnings, this colours the supermarket's sign band and the one-way plates.
    /// </summary>
    public const string AwningBlue = "City Awning Blue";
    public const string AwningYellow = "City Awning Yellow";
    public const string Dirt = "City Dirt";
    public const string Gravel = "City Gravel";

    /// <summary>Wall colours of the default palette.</summary>
    public static readonly string[] Walls =
    [
        "City Wall Cream", "City Wall Sand", "City Wall Brick", "City Wall Terracotta", "City Wall White",
        "City Wall Grey", "City Wall Blue", "City Wall Mint", "City Wall Rose", "City Wall Ochre",
    ];

    /// <summary>Shop awnings.</summary>
    public static readonly string[] Awnings = ["City Awning Red", "City Awning Green", AwningBlue, AwningYellow];

    /// <summary>
    /// One row per material, 52 in all, covering every constant and every entry of Containers,
    /// Walls and Awnings. A new name needs a row here as well, or Get throws for it. Colour parts
    /// run from 0 to 1, and only Lamp is emissive.
    /// </summary>
    private static readonly (string Name, Color Color, bool Emissive)[] All =
    [
        (Asphalt, new(0.23f, 0.24f, 0.26f), false),
        (LotAsphalt, new(0.29f, 0.30f, 0.32f), false),
        (Sidewalk, new(0.70f, 0.68f, 0.64f), false),
        (Kerb, new(0.84f, 0.83f, 0.80f), false),
        (Grass, new(0.40f, 0.58f, 0.29f), false),
        (Lawn, new(0.44f, 0.66f, 0.32f), false),
        (Path, new(0.80f, 0.73f, 0.58f), false),
        (Plaza, new(0.78f, 0.76f, 0.72f), false),
        (MarkingWhite, new(0.94f, 0.94f, 0.91f), false),
        (MarkingYellow, new(0.96f, 0.78f, 0.22f), false),
        (Window, new(0.36f, 0.46f, 0.57f), false),
        (ShopWindow, new(0.26f, 0.31f, 0.37f), false),
        (Glass, new(0.45f, 0.60f, 0.72f), false),
        (Roof, new(0.38f, 0.38f, 0.40f), false),
        (RoofTiles, new(0.64f, 0.28f, 0.21f), false),
        (RoofTilesDark, new(0.36f, 0.30f, 0.30f), false),
        (RooftopUnit, new(0.66f, 0.67f, 0.69f), false),
        (Trunk, new(0.42f, 0.30f, 0.20f), false),
        (Leaves, new(0.26f, 0.50f, 0.22f), false),
        (LeavesLight, new(0.42f, 0.62f, 0.24f), false),
        (LeavesDark, new(0.18f, 0.40f, 0.22f), false),
        (LampPost, new(0.26f, 0.28f, 0.31f), false),
        (Lamp, new(1.00f, 0.95f, 0.78f), true),
        (Water, new(0.32f, 0.58f, 0.78f), false),
        (Stone, new(0.74f, 0.72f, 0.68f), false),
        (Hill, new(0.36f, 0.54f, 0.30f), false),
        (Quay, new(0.58f, 0.57f, 0.55f), false),
        (Crane, new(0.92f, 0.62f, 0.16f), false),
        ("City Container Red", new(0.70f, 0.22f, 0.18f), false),
        ("City Container Blue", new(0.20f, 0.36f, 0.62f), false),
        ("City Container Green", new(0.22f, 0.50f, 0.36f), false),
        ("City Container Orange", new(0.86f, 0.48f, 0.18f), false),
        ("City Container Grey", new(0.56f, 0.58f, 0.60f), false),
        (Hedge, new(0.22f, 0.44f, 0.22f), false),
        (Bench, new(0.50f, 0.34f, 0.22f), false),
        (Bin, new(0.16f, 0.33f, 0.24f), false),
        ("City Wall Cream", new(0.93f, 0.87f, 0.73f), false),
        ("City Wall Sand", new(0.86f, 0.75f, 0.57f), false),
        ("City Wall Brick", new(0.66f, 0.34f, 0.26f), false),
        ("City Wall Terracotta", new(0.82f, 0.50f, 0.35f), false),
        ("City Wall White", new(0.94f, 0.94f, 0.91f), false),
        ("City Wall Grey", new(0.64f, 0.66f, 0.68f), false),
        ("City Wall Blue", new(0.60f, 0.72f, 0.82f), false),
        ("City Wall Mint", new(0.68f, 0.83f, 0.73f), false),
        ("City Wall Rose", new(0.89f, 0.72f, 0.70f), false),
        ("City Wall Ochre", new(0.88f, 0.70f, 0.36f), false),
        ("City Awning Red", new(0.78f, 0.22f, 0.20f), false),
        ("City Awning Green", new(0.20f, 0.52f, 0.34f), false),
        (AwningBlue, new(0.22f, 0.40f, 0.66f), false),
        (AwningYellow, new(0.92f, 0.74f, 0.22f), false),
        (Dirt, new(0.56f, 0.45f, 0.32f), false),
        (Gravel, new(0.62f, 0.59f, 0.53f), false),
    ];

    /// <summary>
    /// Creates new Material objects on each call and does not look for an earlier registration; Get
    /// calls it only after finding the set absent.
    /// </summary>
    public static void RegisterAll(AssetLibrary assets)
    {
        foreach (var (name, color, emissive) in All) assets.Add(name, new Material(name, color, emissive));
    }

    /// <summary>A registered city material; registers the set first when an engine was made without the game's assets.</summary>
    public static Material Get(AssetLibrary assets, string name)
    {
        if (assets.TryGet(typeof(Material), name, out var m)) return (Material)m;
        // Asphalt stands for the whole set, since RegisterAll adds all rows together. If it is
        // present, the set is already in and the requested name is simply unknown, so registering
        // again is skipped.
        if (!assets.TryGet(typeof(Material), Asphalt, out _))
        {
            RegisterAll(assets);
            // The second lookup is needed because the first ran before the set was there. On an
            // empty library, "City Roof" misses, the rows are added, and it is found here.
            if (assets.TryGet(typeof(Material), name, out m)) return (Material)m;
        }
        // Reached by a name that is in neither the library nor the table, such as a misspelt one,
        // so the mistake surfaces here instead of as a null material later.
        throw new KeyNotFoundException($"no Material named \"{name}\"");
    }
}
