using System.Numerics;

namespace Haulbay.Game.Scenery;

/// <summary>A side of a block or lot, by compass direction: North is +Z, East is +X.</summary>
public enum CompassSide { North, East, South, West }

/// <summary>Which way a road runs: avenues run north–south (along Z), streets east–west (along X).</summary>
public enum RoadAxis { Avenue, Street }

/// <summary>What fills a city block.</summary>
public enum BlockKind { Buildings, Park, ParkingLot, Plaza }

/// <summary>The roads that leave a crossing.</summary>
[Flags]
public enum CrossingArms { None = 0, North = 1, East = 2, South = 4, West = 8 }

/// <summary>An axis-aligned rectangle on the ground (X and Z, metres).</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static RectXZ Around(float centreX, float centreZ, float sizeX, float sizeZ) =>
        new(centreX - sizeX / 2f, centreZ - sizeZ / 2f, centreX + sizeX / 2f, centreZ + sizeZ / 2f);

    public float SizeX => MaxX - MinX;
    public float SizeZ => MaxZ - MinZ;
    public float CentreX => (MinX + MaxX) / 2f;
    public float CentreZ => (MinZ + MaxZ) / 2f;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>Whether the insides overlap by more than <paramref name="tolerance"/> on both axes (touching edges do not).</summary>
    public bool Overlaps(RectXZ o, float tolerance = 1e-3f) =>
        MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX) > tolerance &&
        MathF.Min(MaxZ, o.MaxZ) - MathF.Max(MinZ, o.MinZ) > tolerance;

    public RectXZ Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public override string ToString() => FormattableString.Invariant($"x {MinX:0.##}..{MaxX:0.##}, z {MinZ:0.##}..{MaxZ:0.##}");
}

/// <summary>A whole road from one end of the city to the other, by its centre line.</summary>
public sealed record RoadLine(string Name, RoadAxis Axis, int Index, Vector3 Start, Vector3 End, float Width)
{
    /// <summary>Unit direction from <see cref="Start"/> to <see cref="End"/> (north for avenues, east for streets).</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);
    public RectXZ Surface => Axis == RoadAxis.Avenue
        ? new RectXZ(Start.X - Width / 2f, Start.Z, Start.X + Width / 2f, End.Z)
        : new RectXZ(Start.X, Start.Z - Width / 2f, End.X, Start.Z + Width / 2f);
}

/// <summary>A place where roads meet, at the centre of the square they share.</summary>
/// <remarks>A crossing of three or four roads has signals, unless traffic there gives way (a minor road joining).</remarks>
public sealed record Crossing(string Name, int Avenue, int Street, Vector3 Centre, CrossingArms Arms, bool GiveWay = false)
{
    public int ArmCount => System.Numerics.BitOperations.PopCount((uint)Arms);
    public bool IsFourWay => ArmCount == 4;
    public bool Signalled => ArmCount >= 3 && !GiveWay;
}

/// <summary>
/// The stretch of a road between two neighbouring crossings. Traffic keeps to the right: seen along
/// a direction of travel, lane 0 is next to the centre line and lane 1 next to the kerb. A narrow
/// road has one lane each way; a one-way road carries traffic from <see cref="From"/> to
/// <see cref="To"/> only, its lanes side by side about the centre line. Lanes end at the stop
/// lines, <see cref="StopFrom"/> and <see cref="StopTo"/> from the crossing centres (the city's
/// stop-line distance where unset).
/// </summary>
public sealed record RoadSegment(string Name, RoadLine Road, Crossing From, Crossing To, float LaneWidth, float StraightFrom,
    int LanesEachWay = 2, bool OneWay = false, float? StopFrom = null, float? StopTo = null)
{
    public Vector3 Start => From.Centre;
    public Vector3 End => To.Centre;
    public float Length => Vector3.Distance(Start, End);
    /// <summary>Unit direction from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);
    public Vector3 Midpoint => (Start + End) / 2f;
    /// <summary>Distance from either crossing centre beyond which both kerbs run straight (past the rounded corners).</summary>
    public float StraightTo => Length - StraightFrom;

    /// <summary>The point on the centre of a lane, <paramref name="distance"/> metres from <see cref="From"/>, for traffic heading to <see cref="To"/> (or back).</summary>
    public Vector3 LanePoint(float distance, int lane, bool towardsTo = true)
    {
        var travel = towardsTo ? Direction : -Direction;
        float offset = OneWay ? lane + 0.5f - LanesEachWay / 2f : lane + 0.5f;
        return Start + Direction * distance + CityLayout.RightOf(travel) * (offset * LaneWidth);
    }

    /// <summary>Heading in degrees about +Y (0 faces +Z, 90 faces +X) for traffic heading to <see cref="To"/> (or back).</summary>
    public float Yaw(bool towardsTo = true) => CityLayout.YawOf(towardsTo ? Direction : -Direction);
}

/// <summary>One city block: its kerb outline and the area inside its sidewalk.</summary>
public sealed record CityBlock(string Name, int Across, int Along, BlockKind Kind, RectXZ Bounds, RectXZ Inner);

/// <summary>
/// A painted parking bay. <see cref="NoseInYaw"/> is the heading of a vehicle parked front first
/// (driven in from the aisle); a vehicle backed in faces <see cref="BackedInYaw"/>, towards the aisle.
/// </summary>
public sealed record ParkingBay(string Name, Vector3 Centre, float NoseInYaw, float Width, float Length)
{
    public float BackedInYaw => (NoseInYaw + 180f) % 360f;
    public RectXZ Bounds => NoseInYaw % 180f == 0f
        ? RectXZ.Around(Centre.X, Centre.Z, Width, Length)
        : RectXZ.Around(Centre.X, Centre.Z, Length, Width);
}

/// <summary>
/// A parking lot: a block at road level inside a sidewalk ring, entered through a gap in the ring.
/// Its bays stand in two rows along the sides next to the entrance side, facing across the aisle.
/// The ring's rounded corners are raised islands (upright discs of <see cref="IslandRadius"/>) that
/// reach a few metres into the corners of <see cref="Surface"/>; everything else on it is level.
/// </summary>
public sealed record ParkingLot(
    string Name, bool ForReversing, CityBlock Block, RectXZ Surface, CompassSide EntranceSide,
    RectXZ Entrance, Vector3 EntrancePoint, float EntryYaw, RectXZ Aisle, IReadOnlyList<ParkingBay> Bays,
    IReadOnlyList<Vector3> CornerIslands, float IslandRadius)
{
    /// <summary>Whether a ground point lies on one of the raised corner islands.</summary>
    public bool OnIsland(float x, float z) =>
        CornerIslands.Any(c => (c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z) <= IslandRadius * IslandRadius);
}

/// <summary>A place to start a vehicle: on a lane centre of a straight road, facing along it.</summary>
public sealed record SpawnSpot(string Name, Vector3 Position, float Yaw);

/// <summary>A block by its column from the west and row from the south (a park or a plaza).</summary>
public sealed class CityBlockRef
{
    public int across;
    public int along;
}

/// <summary>A block that is a parking lot, the side its entrance opens onto, and what it is for.</summary>
public sealed class CityParkingLotPlan
{
    public string name = "Parking Lot";
    public int across;
    public int along;
    public CompassSide entrance = CompassSide.East;
    /// <summary>Meant for backing in (recorded in the layout for level designers; the paint is the same).</summary>
    public bool forReversing;
}
