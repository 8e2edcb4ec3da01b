using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Generates the city scenery when created: a grid of blocks between four-lane roads with lane
/// markings, stop lines and zebra crossings; raised sidewalks with rounded corners; buildings of
/// varied footprint, height and colour; parks, parking lots, street lamps, trees, and grass
/// country around it, with static colliders for everything a vehicle can touch. The same numbers
/// and seed always give the same city. <see cref="Layout"/> tells where the roads, crossings and
/// parking bays are.
///
/// Surfaces a vehicle drives on or over (road, ground, kerbs, sidewalks) are objects named
/// "road_object", so touching them is never a crash; the road surface carries the tag "cityRoad"
/// and the grass beyond the city and the dirt round it (a shoulder, a gravel yard and a construction
/// site, <see cref="DirtGround"/>) the tag "dusty". The object should stay unrotated and unscaled.
/// </summary>
public sealed class CityGrid : Component
{
    /// <summary>Object name of every collider that vehicles may touch without it counting as a crash.</summary>
    public const string RoadObjectName = "road_object";
    public const string CityRoadTag = "cityRoad";
    public const string DustyTag = "dusty";

    /// <summary>Blocks from west to east (along X) and from south to north (along Z).</summary>
    public int blocksAcross = 5;
    public int blocksAlong = 5;
    /// <summary>Kerb to kerb across a block, metres.</summary>
    public float blockSize = 86f;
    /// <summary>Kerb to kerb across a road: four lanes of a quarter of it each.</summary>
    public float roadWidth = 14f;
    public float sidewalkWidth = 4f;
    /// <summary>Height of sidewalks above the road; low enough for a truck to mount.</summary>
    public float kerbHeight = 0.15f;
    /// <summary>Radius of the rounded kerb at block corners, so trailers can turn.</summary>
    public float cornerRadius = 7f;
    /// <summary>Width of the gap through which a parking lot is entered.</summary>
    public float entranceWidth = 20f;
    /// <summary>Seed of the generator's own random source (buildings, trees, colours).</summary>
    public int seed = 1;
    public CityBlockRef[] parks =
    [
        new() { across = 2, along = 2 },
        new() { across = 1, along = 3 },
        new() { across = 3, along = 0 },
    ];
    /// <summary>Paved squares left open for landmarks that the scene places by hand.</summary>
    public CityBlockRef[] plazas = [new() { across = 2, along = 3 }];
    public CityParkingLotPlan[] parkingLots =
    [
        new() { name = "West Lot", across = 0, along = 3, entrance = CompassSide.East },
        new() { name = "East Lot", across = 4, along = 1, entrance = CompassSide.West, forReversing = true },
    ];
    /// <summary>A port north of the ring road; none when unset.</summary>
    public CityPortPlan? port;
    /// <summary>An industrial estate east of the ring road; none when unset.</summary>
    public CityEstatePlan? estate;
    /// <summary>A suburb west of the ring road; none when unset.</summary>
    public CitySuburbPlan? suburb;
    public float minBuildingHeight = 7f;
    public float maxBuildingHeight = 44f;
    /// <summary>Wall colours to pick from; empty or null for the default palette.</summary>
    public Material[]? wallPalette;
    /// <summary>Side of the square of grass the city stands in.</summary>
    public float groundSize = 2000f;
    public bool streetLamps = true;
    public bool streetTrees = true;
    public bool zebraCrossings = true;
    /// <summary>Trees scattered on the grass around the city.</summary>
    public int countryTrees = 70;
    /// <summary>Low hills on the horizon (drawn only, no colliders).</summary>
    public int hills = 9;
    /// <summary>The signal head put up at every approach of the crossings of three or four roads; none when unset.</summary>
    public Template? trafficLight;
    /// <summary>Moving decoration copied onto the buildings (a fan on some rooftop units, a wall fan or a turning sign on some shop fronts); none where unset.</summary>
    public Template? rooftopFan;
    public Template? shopFan;
    public Template? shopSign;

    private CityLayout? _layout;

    /// <summary>Where the roads, crossings, blocks and parking bays are (world coordinates).</summary>
    public CityLayout Layout => _layout ??= MakeLayout();

    /// <summary>Objects the generator made.</summary>
    public int PartCount { get; private set; }

    protected override void OnCreated()
    {
        _layout = MakeLayout();
        PartCount = new CityBuilder(this, _layout).Build();
    }

    private CityLayout MakeLayout() => new(Transform.Position, blocksAcross, blocksAlong, blockSize, roadWidth, sidewalkWidth,
        kerbHeight, cornerRadius, parks, parkingLots, entranceWidth, plazas, port, estate, suburb);
}
