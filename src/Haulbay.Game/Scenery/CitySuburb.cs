using System.Numerics;

namespace Haulbay.Game.Scenery;

/// <summary>
/// A roundabout: a ring driven anticlockwise seen from above (traffic keeps right) round a raised
/// island. Its arms are the roads that meet it; traffic arriving on an arm gives way at
/// <see cref="GiveWayDistance"/> from the centre and joins the ring on its right, traffic leaves
/// the ring onto an arm just before it.
/// </summary>
public sealed record Roundabout(string Name, Crossing Crossing, float IslandRadius, float OuterRadius, float LaneRadius, float GiveWayDistance)
{
    public Vector3 Centre => Crossing.Centre;

    /// <summary>The point on the ring's lane at <paramref name="degrees"/> anticlockwise from east (0 east, 90 north).</summary>
    public Vector3 RingPoint(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return Centre + new Vector3(LaneRadius * MathF.Cos(a), 0f, LaneRadius * MathF.Sin(a));
    }

    /// <summary>Heading (yaw) of traffic on the ring at <paramref name="degrees"/> anticlockwise from east.</summary>
    public static float RingYaw(float degrees) => ((360f - degrees) % 360f + 360f) % 360f;
}

/// <summary>
/// The suburb west of the ring road. An arterial road carries a grid street on west across
/// Avenue A to a roundabout; from the roundabout a road runs on west and bends south and east
/// into a return road that crosses back over Avenue A a block further south, and a one-way street
/// leads south from the ring to the return road. Between the roads lie blocks of houses with
/// gardens, a row of shops with a yard and a supermarket with a delivery bay off the one-way street.
/// </summary>
public sealed record CitySuburb(
    string Name, IReadOnlyList<RoadLine> Roads, IReadOnlyList<RoadSegment> Segments, IReadOnlyList<Crossing> Crossings,
    Roundabout Roundabout, RectXZ Ground, IReadOnlyList<CityBlock> Blocks, RoadSegment OneWay,
    IReadOnlyList<ParkingBay> ShopBays, ParkingBay DeliveryBay, RectXZ ShopYard, RectXZ DeliveryYard)
{
    /// <summary>A crossing of the suburb (the roundabout included) by name.</summary>
    public Crossing CrossingNamed(string name) => name == Roundabout.Crossing.Name ? Roundabout.Crossing : Crossings.First(c => c.Name == name);

    public RoadSegment Segment(string name) => Segments.First(s => s.Name == name);

    public ParkingBay ShopBay(int number) => ShopBays[number - 1];
}

/// <summary>Where the suburb lies: which two grid streets cross Avenue A into it and how far west it reaches.</summary>
public sealed class CitySuburbPlan
{
    public string name = "Suburb";
    /// <summary>The street (by index from the south) that runs on west as the arterial road to the roundabout.</summary>
    public int arterial = 3;
    /// <summary>The street the return road comes back in on, south of the arterial.</summary>
    public int returnStreet = 2;
    /// <summary>From Avenue A's centre line to the roundabout's centre.</summary>
    public float reach = 130f;
    /// <summary>From the roundabout's centre to the west road's centre line.</summary>
    public float westReach = 90f;
    public float islandRadius = 12f;
    /// <summary>Width of the ring's carriageway, one lane wide enough for a truck and trailer.</summary>
    public float ringWidth = 9f;
}

/// <summary>Works out the suburb's roads, crossings, blocks and bays from its plan.</summary>
internal static class SuburbPlanner
{
    public static CitySuburb Make(CityLayout l, CitySuburbPlan plan, Crossing arterialEnd, Crossing returnEnd, float straightFrom)
    {
        float y = l.Origin.Y, w = l.RoadWidth, h = w / 2f;
        float ax = arterialEnd.Centre.X, zn = arterialEnd.Centre.Z, zs = returnEnd.Centre.Z;
        float rx = ax - plan.reach, wx = rx - plan.westReach;

        float outer = plan.islandRadius + plan.ringWidth;
        var ringCrossing = new Crossing("Roundabout", -1, plan.arterial, new Vector3(rx, y, zn), CrossingArms.East | CrossingArms.South | CrossingArms.West, GiveWay: true);
        var roundabout = new Roundabout("Roundabout", ringCrossing, plan.islandRadius, outer, plan.islandRadius + plan.ringWidth / 2f, outer + 3f);
        var millEnd = new Crossing("Mill Lane End", -1, plan.returnStreet, new Vector3(rx, y, zs), CrossingArms.North | CrossingArms.East | CrossingArms.West, GiveWay: true);
        var northWest = new Crossing("Orchard North", -2, plan.arterial, new Vector3(wx, y, zn), CrossingArms.East | CrossingArms.South);
        var southWest = new Crossing("Orchard South", -2, plan.returnStreet, new Vector3(wx, y, zs), CrossingArms.North | CrossingArms.East);

        var arterial = new RoadLine("Suburb Road", RoadAxis.Street, plan.arterial, new Vector3(rx, y, zn), new Vector3(ax - h, y, zn), w);
        var elm = new RoadLine("Elm Road", RoadAxis.Street, plan.arterial, new Vector3(wx - h, y, zn), new Vector3(rx, y, zn), w);
        var orchard = new RoadLine("Orchard Road", RoadAxis.Avenue, -2, new Vector3(wx, y, zs - h), new Vector3(wx, y, zn + h), w);
        var station = new RoadLine("Station Road", RoadAxis.Street, plan.returnStreet, new Vector3(wx - h, y, zs), new Vector3(ax - h, y, zs), w);
        var mill = new RoadLine("Mill Lane", RoadAxis.Avenue, -1, new Vector3(rx, y, zs), new Vector3(rx, y, zn), w);

        var segments = new List<RoadSegment>
        {
            new("Suburb Road", arterial, ringCrossing, arterialEnd, l.LaneWidth, straightFrom, StopFrom: roundabout.GiveWayDistance),
            new("Elm Road", elm, northWest, ringCrossing, l.LaneWidth, straightFrom, StopTo: roundabout.GiveWayDistance),
            new("Orchard Road", orchard, southWest, northWest, l.LaneWidth, straightFrom),
            new("Station Road West", station, southWest, millEnd, l.LaneWidth, straightFrom),
            new("Station Road East", station, millEnd, returnEnd, l.LaneWidth, straightFrom),
        };
        // Both lanes of the one-way street run south, from the ring to the return road.
        var oneWay = new RoadSegment("Mill Lane", mill, ringCrossing, millEnd, l.LaneWidth, straightFrom, OneWay: true, StopFrom: roundabout.GiveWayDistance);
        segments.Add(oneWay);

        // Blocks between the roads, kerb to kerb, leaving the roundabout and its verge clear.
        float sw = l.SidewalkWidth, ringEdge = l.Footprint.MinX - 6f;
        var clear = RectXZ.Around(rx, zn, 2f * (outer + 6f), 2f * (outer + 6f));
        var blocks = new List<CityBlock>();
        void Block(string name, BlockKind kind, RectXZ r)
        {
            foreach (var piece in CityBuilder.Subtract(r, clear))
                blocks.Add(new CityBlock($"{plan.name} {name}", -1, -1, kind, piece, piece.Inflate(-sw)));
        }
        Block("Mill East", BlockKind.Buildings, new RectXZ(rx + h, zs + h, ringEdge, zn - h));
        Block("Mill West", BlockKind.Buildings, new RectXZ(wx + h, zs + h, rx - h, zn - h));
        const float depth = 70f;
        Block("North", BlockKind.Buildings, new RectXZ(wx - h, zn + h, ringEdge, zn + h + depth));
        Block("South", BlockKind.Buildings, new RectXZ(wx - h, zs - h - depth, ringEdge, zs - h));
        // The flat ground ends 500 m out: west of the west road only a verge.
        var ground = new RectXZ(wx - h - 16f, zs - h - depth, ringEdge, zn + h + depth);

        // The shops' yard opens off the one-way street's east kerb, the supermarket's delivery yard
        // off its west kerb, both a little south of the middle of the street.
        float yardZ = zs + h + 30f;
        var shopYard = new RectXZ(rx + h, yardZ - 15f, rx + h + 40f, yardZ + 15f);
        var shopBays = Enumerable.Range(0, 5)
            .Select(k => new ParkingBay($"Shop Yard {k + 1}", new Vector3(shopYard.MaxX - 10f, y, shopYard.MinZ + 2.5f + 5f + k * 5f), 90f, 5f, 20f))
            .ToList();
        var deliveryYard = new RectXZ(rx - h - 36f, yardZ - 12f, rx - h, yardZ + 12f);
        var deliveryBay = new ParkingBay("Delivery Bay", new Vector3(deliveryYard.MinX + 11f, y, yardZ), 270f, 5f, 22f);

        return new CitySuburb(plan.name, [arterial, elm, orchard, station, mill], segments, [millEnd, northWest, southWest],
            roundabout, ground, blocks, oneWay, shopBays, deliveryBay, shopYard, deliveryYard);
    }
}
