using System.Numerics;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The industrial estate east of the ring road. Two streets run on east across the ring's east
/// avenue as estate roads (as wide as the city's) to an east road that joins them. Between them a
/// narrow service road (one lane each way) runs north–south; east of it lies the dock yard, open to
/// it along its whole length, with angled loading docks and a forward row of truck bays against the
/// warehouse's dock wall. West of it, between sheds, a one-way alley (one lane, little wider than
/// a truck) leaves the service road westwards from a short forecourt (room for a truck to turn in),
/// widens into a small loading yard where it turns south, and comes out on the south estate road.
/// Everything is at road level.
/// </summary>
public sealed record CityEstate(
    string Name, IReadOnlyList<RoadLine> Roads, IReadOnlyList<Crossing> Crossings, IReadOnlyList<RoadSegment> Segments,
    RectXZ Ground, RectXZ Block, RectXZ DockYard, RectXZ Warehouse, RectXZ AlleyYard, RectXZ Forecourt, IReadOnlyList<RectXZ> Alley,
    IReadOnlyList<ParkingBay> Docks, IReadOnlyList<ParkingBay> TruckBays, ParkingBay AlleyBay, IReadOnlyList<RectXZ> Sheds)
{
    public const float ServiceRoadWidth = 7f;
    public const float AlleyWidth = 4.8f;
    /// <summary>Lanes of the service road and the alley end this far from the middle of the junction where they meet.</summary>
    public const float AlleyStop = 8f;

    public ParkingBay Dock(int number) => Docks[number - 1];
    public ParkingBay TruckBay(int number) => TruckBays[number - 1];
    public Crossing CrossingNamed(string name) => Crossings.First(c => c.Name == name);

    /// <summary>
    /// The estate's roads, junctions and segments, east of the avenue <paramref name="ring"/>
    /// between the crossings <paramref name="south"/> and <paramref name="north"/> on it (which
    /// must already have their east arms).
    /// </summary>
    internal static CityEstate Make(CityLayout l, CityEstatePlan plan, Crossing south, Crossing north, float straightFrom)
    {
        float y = l.Origin.Y, h = l.RoadWidth / 2f, sw = l.SidewalkWidth, lane = l.LaneWidth;
        float ax = south.Centre.X, zs = south.Centre.Z, zn = north.Centre.Z, mid = (zs + zn) / 2f;
        float ex = ax + plan.reach, sx = ax + plan.serviceRoad, alleyX = ax + plan.alley;
        float hs = ServiceRoadWidth / 2f, ha = AlleyWidth / 2f;
        var ring = l.CitySurface;

        var roadSouth = new RoadLine($"{plan.name} Road South", RoadAxis.Street, south.Street, new Vector3(ring.MaxX, y, zs), new Vector3(ex + h, y, zs), l.RoadWidth);
        var roadNorth = new RoadLine($"{plan.name} Road North", RoadAxis.Street, north.Street, new Vector3(ring.MaxX, y, zn), new Vector3(ex + h, y, zn), l.RoadWidth);
        var roadEast = new RoadLine($"{plan.name} Road East", RoadAxis.Avenue, l.BlocksAcross + 1, new Vector3(ex, y, zs - h), new Vector3(ex, y, zn + h), l.RoadWidth);
        var service = new RoadLine("Service Road", RoadAxis.Avenue, l.BlocksAcross + 2, new Vector3(sx, y, zs + h), new Vector3(sx, y, zn - h), ServiceRoadWidth);
        var alley = new RoadLine("Alley", RoadAxis.Street, l.BlocksAlong + 2, new Vector3(alleyX - ha, y, mid), new Vector3(sx - hs, y, mid), AlleyWidth);
        var alleyLeg = new RoadLine("Alley South", RoadAxis.Avenue, l.BlocksAcross + 3, new Vector3(alleyX, y, zs + h), new Vector3(alleyX, y, mid + ha), AlleyWidth);

        int a = l.BlocksAcross + 1;
        Crossing C(string name, float x, float z, CrossingArms arms, bool giveWay = false) =>
            new($"{plan.name} {name}", a, l.BlocksAlong + 1, new Vector3(x, y, z), arms, giveWay);
        const CrossingArms N = CrossingArms.North, E = CrossingArms.East, S = CrossingArms.South, W = CrossingArms.West;
        var southEast = C("South-East", ex, zs, W | N);
        var northEast = C("North-East", ex, zn, W | S);
        var serviceSouth = C("Service South", sx, zs, W | E | N, giveWay: true);
        var serviceNorth = C("Service North", sx, zn, W | E | S, giveWay: true);
        var alleyMouth = C("Alley Mouth", sx, mid, N | S | W, giveWay: true);
        var alleyCorner = C("Alley Corner", alleyX, mid, E | S);
        var alleyFoot = C("Alley Foot", alleyX, zs, W | E | N, giveWay: true);

        RoadSegment Seg(RoadLine road, Crossing from, Crossing to, float laneWidth, int lanes = 2, bool oneWay = false, float? stopFrom = null, float? stopTo = null) =>
            new($"{road.Name} {from.Name}-{to.Name}", road, from, to, laneWidth, straightFrom, lanes, oneWay, stopFrom, stopTo);
        var segments = new List<RoadSegment>
        {
            Seg(roadSouth, south, alleyFoot, lane),
            Seg(roadSouth, alleyFoot, serviceSouth, lane),
            Seg(roadSouth, serviceSouth, southEast, lane),
            Seg(roadNorth, north, serviceNorth, lane),
            Seg(roadNorth, serviceNorth, northEast, lane),
            Seg(roadEast, southEast, northEast, lane),
            Seg(service, serviceSouth, alleyMouth, lane, lanes: 1, stopTo: AlleyStop),
            Seg(service, alleyMouth, serviceNorth, lane, lanes: 1, stopFrom: AlleyStop),
            // One way: west from the service road, round the corner, south to the estate road.
            Seg(alley, alleyMouth, alleyCorner, AlleyWidth, lanes: 1, oneWay: true, stopFrom: AlleyStop, stopTo: AlleyStop),
            Seg(alleyLeg, alleyCorner, alleyFoot, AlleyWidth, lanes: 1, oneWay: true, stopFrom: AlleyStop),
        };

        var ground = new RectXZ(ring.MaxX, zs - h - sw, ex + h + sw, zn + h + sw);
        var block = new RectXZ(ring.MaxX, zs + h, ex - h, zn - h);

        // East of the service road: the dock yard, the warehouse behind its dock wall.
        var warehouse = new RectXZ(ex - h - sw - plan.warehouseDepth, block.MinZ + sw, ex - h - sw, block.MaxZ - sw);
        var yard = new RectXZ(sx + hs, block.MinZ + sw, warehouse.MinX, block.MaxZ - sw);
        // Docks stand at an angle to the wall, nose in facing south of east, side by side from the
        // yard's south end; the truck bays stand square to it at the north end.
        const float dockW = 6f, dockL = 22f, bayW = 5f, bayL = 20f;
        float lean = plan.dockAngle * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(lean), 0f, MathF.Cos(lean));
        var across = new Vector3(f.Z, 0f, -f.X);
        // Reach of a dock from its centre along x and z; its far corner nearest the wall stands clear of it.
        float reachX = dockL / 2f * MathF.Abs(f.X) + dockW / 2f * MathF.Abs(across.X);
        float reachZ = dockL / 2f * MathF.Abs(f.Z) + dockW / 2f * MathF.Abs(across.Z);
        // On half metres, so that the map's figures are short; side by side with no overlap.
        static float Half(float v) => MathF.Round(v * 2f) / 2f;
        float dockX = Half(warehouse.MinX - 0.75f - reachX), pitch = MathF.Ceiling(dockW / MathF.Abs(MathF.Sin(lean)) * 2f) / 2f;
        float firstDockZ = Half(yard.MinZ + 1f + reachZ);
        float firstBayZ = yard.MaxZ - 1f - bayW / 2f - (plan.truckBays - 1) * bayW;
        var docks = Enumerable.Range(0, plan.docks)
            .Select(k => new ParkingBay($"Dock {k + 1}", new Vector3(dockX, y, firstDockZ + k * pitch), plan.dockAngle, dockW, dockL))
            .ToList();
        var truckBays = Enumerable.Range(0, plan.truckBays)
            .Select(k => new ParkingBay($"Truck Bay {k + 1}", new Vector3(warehouse.MinX - 0.5f - bayL / 2f, y, firstBayZ + k * bayW), 90f, bayW, bayL))
            .ToList();

        // West of it: the alley's two legs and the loading yard at its corner, a reverse bay on the yard's north wall.
        var alleyYard = new RectXZ(alleyX - 20f, mid - 12f, alleyX + 20f, mid + 26f);
        var alleyBay = new ParkingBay("Alley Bay", new Vector3(alleyX + 8f, y, alleyYard.MaxZ - 2f - 6f), 0f, 4.5f, 12f);
        var west = new RectXZ(block.MinX + sw, block.MinZ + sw, sx - hs - sw, block.MaxZ - sw);
        // Before the alley, off the service road, the sheds stand back: a truck turns in there.
        var forecourt = new RectXZ(west.MaxX - 14.5f, alleyYard.MinZ, west.MaxX, mid + 12f);
        var legWest = new RectXZ(alleyYard.MaxX, mid - ha, forecourt.MinX, mid + ha);
        var legSouth = new RectXZ(alleyX - ha, block.MinZ, alleyX + ha, alleyYard.MinZ);
        // Sheds fill the rest of the west part, inside a sidewalk along the roads.
        var sheds = new List<RectXZ>
        {
            new(west.MinX, west.MinZ, legSouth.MinX, alleyYard.MinZ),             // south-west
            new(west.MinX, alleyYard.MinZ, alleyYard.MinX, west.MaxZ),            // west
            new(alleyYard.MinX, alleyYard.MaxZ, alleyYard.MaxX, west.MaxZ),       // behind the bay
            new(alleyYard.MaxX, legWest.MaxZ, forecourt.MinX, west.MaxZ),         // north-east, beside the alley
            new(forecourt.MinX, forecourt.MaxZ, west.MaxX, west.MaxZ),            // north-east, by the service road
            new(legSouth.MaxX, west.MinZ, west.MaxX, alleyYard.MinZ),             // south-east, beside the alley's south leg
            new(alleyYard.MaxX, alleyYard.MinZ, forecourt.MinX, legWest.MinZ),    // between the yard and the forecourt
        };

        var crossings = new[] { southEast, northEast, serviceSouth, serviceNorth, alleyMouth, alleyCorner, alleyFoot };
        return new CityEstate(plan.name, [roadSouth, roadNorth, roadEast, service, alley, alleyLeg], crossings, segments,
            ground, block, yard, warehouse, alleyYard, forecourt, [legWest, legSouth], docks, truckBays, alleyBay, sheds);
    }
}

/// <summary>The estate: which two neighbouring streets run on east across the ring into it, and how it is laid out from the ring's east avenue.</summary>
public sealed class CityEstatePlan
{
    public string name = "Estate";
    /// <summary>The streets (by index from the south) carried east as the estate roads; north must be the next one.</summary>
    public int south = 1;
    public int north = 2;
    /// <summary>From the ring's east avenue to the estate's east road (centre lines), to the service road, and to the alley's south leg.</summary>
    public float reach = 210f;
    public float serviceRoad = 110f;
    public float alley = 50f;
    /// <summary>Depth of the warehouse behind the dock wall.</summary>
    public float warehouseDepth = 29f;
    /// <summary>Angled docks, and the heading of a truck driven nose first into one (90 is square to the wall; 120 sets them at 60° to it and to the service road, leaning south).</summary>
    public int docks = 5;
    public float dockAngle = 120f;
    /// <summary>Truck bays square to the wall, north of the docks.</summary>
    public int truckBays = 4;
}

/// <summary>Where a bay at any heading lies on the ground.</summary>
public static class BayShape
{
    /// <summary>The four corners, on the ground: far left, far right, near right, near left (seen nose in).</summary>
    public static Vector3[] Corners(ParkingBay bay)
    {
        float a = bay.NoseInYaw * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var r = new Vector3(f.Z, 0f, -f.X);
        var c = bay.Centre;
        float hl = bay.Length / 2f, hw = bay.Width / 2f;
        return [c + f * hl - r * hw, c + f * hl + r * hw, c - f * hl + r * hw, c - f * hl - r * hw];
    }

    /// <summary>Whether a ground point lies inside the bay.</summary>
    public static bool Contains(ParkingBay bay, float x, float z)
    {
        float a = bay.NoseInYaw * MathF.PI / 180f;
        var d = new Vector2(x - bay.Centre.X, z - bay.Centre.Z);
        float along = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
        float side = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
        return MathF.Abs(along) <= bay.Length / 2f && MathF.Abs(side) <= bay.Width / 2f;
    }
}
