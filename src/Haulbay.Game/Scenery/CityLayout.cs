using System.Numerics;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Where everything in the generated city lies, worked out from the generator's numbers alone (no
/// randomness): the road grid, crossings, segments between them, blocks, parking lots and bays.
/// All coordinates are world metres: +X east, +Z north, +Y up; road surfaces are at the origin's
/// height and sidewalks one kerb higher.
///
/// Avenues run north–south and are lettered from the west (A, B, ...); streets run east–west and are
/// numbered from the south (1, 2, ...). Block "B2" lies north-east of crossing B2, between avenues
/// B and C and streets 2 and 3.
/// </summary>
public sealed class CityLayout
{
    private readonly RoadLine[] _avenues;
    private readonly RoadLine[] _streets;
    private readonly Crossing[,] _crossings;
    private readonly CityBlock[,] _blocks;
    private readonly List<RoadSegment> _segments = new();
    private readonly List<ParkingLot> _lots = new();

    public CityLayout(Vector3 origin, int blocksAcross, int blocksAlong, float blockSize, float roadWidth, float sidewalkWidth,
        float kerbHeight, float cornerRadius, IEnumerable<CityBlockRef>? parks = null, IEnumerable<CityParkingLotPlan>? lots = null,
        float entranceWidth = 20f, IEnumerable<CityBlockRef>? plazas = null, CityPortPlan? port = null, CityEstatePlan? estate = null,
        CitySuburbPlan? suburb = null)
    {
        if (blocksAcross < 1 || blocksAlong < 1) throw new ArgumentOutOfRangeException(nameof(blocksAcross), "a city needs at least one block each way");
        if (roadWidth <= 0f || blockSize <= 2f * sidewalkWidth + 2f * cornerRadius)
            throw new ArgumentOutOfRangeException(nameof(blockSize), "blocks must be wider than their sidewalks and rounded corners");
        Origin = origin;
        BlocksAcross = blocksAcross;
        BlocksAlong = blocksAlong;
        BlockSize = blockSize;
        RoadWidth = roadWidth;
        LaneWidth = roadWidth / 4f;
        SidewalkWidth = sidewalkWidth;
        KerbHeight = kerbHeight;
        CornerRadius = MathF.Min(cornerRadius, sidewalkWidth + blockSize / 4f);
        EntranceWidth = entranceWidth;
        Pitch = blockSize + roadWidth;

        HalfSizeX = blocksAcross * Pitch / 2f;
        HalfSizeZ = blocksAlong * Pitch / 2f;
        CitySurface = new RectXZ(origin.X - HalfSizeX - roadWidth / 2f, origin.Z - HalfSizeZ - roadWidth / 2f,
            origin.X + HalfSizeX + roadWidth / 2f, origin.Z + HalfSizeZ + roadWidth / 2f);
        Footprint = CitySurface.Inflate(sidewalkWidth);

        _avenues = new RoadLine[blocksAcross + 1];
        for (int i = 0; i <= blocksAcross; i++)
        {
            float x = AvenueX(i);
            _avenues[i] = new RoadLine($"Avenue {AvenueLetter(i)}", RoadAxis.Avenue, i,
                new Vector3(x, origin.Y, CitySurface.MinZ), new Vector3(x, origin.Y, CitySurface.MaxZ), roadWidth);
        }
        _streets = new RoadLine[blocksAlong + 1];
        for (int j = 0; j <= blocksAlong; j++)
        {
            float z = StreetZ(j);
            _streets[j] = new RoadLine($"Street {j + 1}", RoadAxis.Street, j,
                new Vector3(CitySurface.MinX, origin.Y, z), new Vector3(CitySurface.MaxX, origin.Y, z), roadWidth);
        }

        _crossings = new Crossing[blocksAcross + 1, blocksAlong + 1];
        for (int i = 0; i <= blocksAcross; i++)
            for (int j = 0; j <= blocksAlong; j++)
            {
                var arms = CrossingArms.None;
                if (j < blocksAlong) arms |= CrossingArms.North;
                if (j > 0) arms |= CrossingArms.South;
                if (i < blocksAcross) arms |= CrossingArms.East;
                if (i > 0) arms |= CrossingArms.West;
                _crossings[i, j] = new Crossing(CrossingName(i, j), i, j, new Vector3(AvenueX(i), origin.Y, StreetZ(j)), arms);
            }

        if (port is not null)
        {
            if (port.west < 0 || port.east > blocksAcross || port.east - port.west < 2)
                throw new ArgumentOutOfRangeException(nameof(port), $"port \"{port.name}\" needs two avenues of the city at least two blocks apart");
            foreach (int i in new[] { port.west, port.east })
                _crossings[i, blocksAlong] = _crossings[i, blocksAlong] with { Arms = _crossings[i, blocksAlong].Arms | CrossingArms.North };
        }

        if (estate is not null)
        {
            if (estate.south < 0 || estate.north != estate.south + 1 || estate.north > blocksAlong)
                throw new ArgumentOutOfRangeException(nameof(estate), $"estate \"{estate.name}\" needs two neighbouring streets of the city");
            foreach (int j in new[] { estate.south, estate.north })
                _crossings[blocksAcross, j] = _crossings[blocksAcross, j] with { Arms = _crossings[blocksAcross, j].Arms | CrossingArms.East };
        }

        if (suburb is not null)
        {
            if (suburb.returnStreet < 0 || suburb.arterial > blocksAlong || suburb.returnStreet >= suburb.arterial)
                throw new ArgumentOutOfRangeException(nameof(suburb), $"suburb \"{suburb.name}\" needs its return street south of its arterial, both streets of the city");
            foreach (int j in new[] { suburb.arterial, suburb.returnStreet })
                _crossings[0, j] = _crossings[0, j] with { Arms = _crossings[0, j].Arms | CrossingArms.West };
        }

        float straightFrom = roadWidth / 2f + CornerRadius;
        for (int i = 0; i <= blocksAcross; i++)
            for (int j = 0; j < blocksAlong; j++)
                _segments.Add(new RoadSegment($"{_avenues[i].Name} {j + 1}-{j + 2}", _avenues[i], _crossings[i, j], _crossings[i, j + 1], LaneWidth, straightFrom));
        for (int j = 0; j <= blocksAlong; j++)
            for (int i = 0; i < blocksAcross; i++)
                _segments.Add(new RoadSegment($"{_streets[j].Name} {AvenueLetter(i)}-{AvenueLetter(i + 1)}", _streets[j], _crossings[i, j], _crossings[i + 1, j], LaneWidth, straightFrom));

        if (port is not null) Port = MakePort(port, straightFrom);
        if (estate is not null)
        {
            Estate = CityEstate.Make(this, estate, _crossings[blocksAcross, estate.south], _crossings[blocksAcross, estate.north], straightFrom);
            _segments.AddRange(Estate.Segments);
        }
        if (suburb is not null)
        {
            Suburb = SuburbPlanner.Make(this, suburb, _crossings[0, suburb.arterial], _crossings[0, suburb.returnStreet], straightFrom);
            _segments.AddRange(Suburb.Segments);
        }

        var parkSet = new HashSet<(int, int)>((parks ?? []).Select(p => (p.across, p.along)));
        var plazaSet = new HashSet<(int, int)>((plazas ?? []).Select(p => (p.across, p.along)));
        var lotPlans = new Dictionary<(int, int), CityParkingLotPlan>();
        foreach (var l in lots ?? [])
        {
            if (l.across < 0 || l.across >= blocksAcross || l.along < 0 || l.along >= blocksAlong)
                throw new ArgumentOutOfRangeException(nameof(lots), $"parking lot \"{l.name}\" is at block ({l.across}, {l.along}), outside the city");
            lotPlans[(l.across, l.along)] = l;
        }

        _blocks = new CityBlock[blocksAcross, blocksAlong];
        for (int i = 0; i < blocksAcross; i++)
            for (int j = 0; j < blocksAlong; j++)
            {
                var kind = lotPlans.ContainsKey((i, j)) ? BlockKind.ParkingLot
                    : parkSet.Contains((i, j)) ? BlockKind.Park
                    : plazaSet.Contains((i, j)) ? BlockKind.Plaza
                    : BlockKind.Buildings;
                var bounds = new RectXZ(AvenueX(i) + roadWidth / 2f, StreetZ(j) + roadWidth / 2f, AvenueX(i + 1) - roadWidth / 2f, StreetZ(j + 1) - roadWidth / 2f);
                var block = new CityBlock($"Block {CrossingName(i, j)}", i, j, kind, bounds, bounds.Inflate(-sidewalkWidth));
                _blocks[i, j] = block;
                if (lotPlans.TryGetValue((i, j), out var plan)) _lots.Add(MakeLot(plan, block));
            }
    }

    public Vector3 Origin { get; }
    public int BlocksAcross { get; }
    public int BlocksAlong { get; }
    /// <summary>Kerb to kerb across a block.</summary>
    public float BlockSize { get; }
    /// <summary>Kerb to kerb across a road: four lanes, two each way.</summary>
    public float RoadWidth { get; }
    public float LaneWidth { get; }
    public float SidewalkWidth { get; }
    public float KerbHeight { get; }
    /// <summary>Radius of the rounded kerb at every block corner.</summary>
    public float CornerRadius { get; }
    /// <summary>Width of the gap in a parking lot's sidewalk ring.</summary>
    public float EntranceWidth { get; }
    /// <summary>Distance between neighbouring road centre lines.</summary>
    public float Pitch { get; }
    /// <summary>Half the distance between the outermost centre lines, east–west and north–south.</summary>
    public float HalfSizeX { get; }
    public float HalfSizeZ { get; }
    /// <summary>The asphalt under the whole city, out to the outer kerb of the ring road.</summary>
    public RectXZ CitySurface { get; }
    /// <summary>The city with the outer sidewalk; grass lies beyond it.</summary>
    public RectXZ Footprint { get; }
    public float RoadHeight => Origin.Y;
    public float SidewalkHeight => Origin.Y + KerbHeight;

    /// <summary>Distance from a crossing centre to its stop lines.</summary>
    public float StopLineDistance => RoadWidth / 2f + CornerRadius - 0.75f;
    /// <summary>Distance from a crossing centre to the near and far edge of its zebra crossings.</summary>
    public (float Near, float Far) ZebraSpan => (RoadWidth / 2f + 1f, RoadWidth / 2f + 5f);

    public IReadOnlyList<RoadLine> Avenues => _avenues;
    public IReadOnlyList<RoadLine> Streets => _streets;
    public IEnumerable<RoadLine> Roads => _avenues.Concat(_streets).Concat(Port?.Roads ?? []).Concat(Estate?.Roads ?? []).Concat(Suburb?.Roads ?? []);
    /// <summary>The port north of the ring road, when the city has one.</summary>
    public CityPort? Port { get; private set; }
    /// <summary>The industrial estate east of the ring road, when the city has one.</summary>
    public CityEstate? Estate { get; private set; }
    /// <summary>The suburb west of the ring road, when the city has one.</summary>
    public CitySuburb? Suburb { get; private set; }
    public IReadOnlyList<RoadSegment> Segments => _segments;
    public IEnumerable<Crossing> Crossings
    {
        get
        {
            var all = _crossings.Cast<Crossing>();
            if (Port is { } p) all = all.Append(p.West).Append(p.East);
            if (Estate is { } e) all = all.Concat(e.Crossings);
            // The suburb's roundabout has lanes of its own (CitySuburb.Roundabout); its other crossings are here.
            return Suburb is { } s ? all.Concat(s.Crossings) : all;
        }
    }
    public IEnumerable<CityBlock> Blocks => _blocks.Cast<CityBlock>();
    public IReadOnlyList<ParkingLot> ParkingLots => _lots;

    public Crossing CrossingAt(int avenue, int street) => _crossings[avenue, street];
    public CityBlock BlockAt(int across, int along) => _blocks[across, along];
    public ParkingLot ParkingLot(string name) => _lots.First(l => l.Name == name);

    public float AvenueX(int i) => Origin.X - HalfSizeX + i * Pitch;
    public float StreetZ(int j) => Origin.Z - HalfSizeZ + j * Pitch;

    public static string AvenueLetter(int i) => ((char)('A' + i)).ToString();
    public static string CrossingName(int avenue, int street) => $"{AvenueLetter(avenue)}{street + 1}";

    /// <summary>The segment between two neighbouring crossings, in either order, or null.</summary>
    public RoadSegment? SegmentBetween(Crossing a, Crossing b) =>
        _segments.FirstOrDefault(s => (s.From == a && s.To == b) || (s.From == b && s.To == a));

    /// <summary>Neighbouring crossings that traffic can drive to from this one along a segment.</summary>
    public IEnumerable<Crossing> Neighbours(Crossing c)
    {
        bool inGrid = c.Avenue >= 0 && c.Street >= 0 && c.Avenue <= BlocksAcross && c.Street <= BlocksAlong && _crossings[c.Avenue, c.Street] == c;
        bool leavesGrid = inGrid && ((c.Street == BlocksAlong && (c.Arms & CrossingArms.North) != 0) || (c.Avenue == BlocksAcross && (c.Arms & CrossingArms.East) != 0)
            || (c.Avenue == 0 && (c.Arms & CrossingArms.West) != 0));
        if (!inGrid || leavesGrid)
        {
            foreach (var s in _segments)
                if (s.From == c) yield return s.To;
                else if (s.To == c && !s.OneWay) yield return s.From;
            yield break;
        }
        if ((c.Arms & CrossingArms.North) != 0) yield return _crossings[c.Avenue, c.Street + 1];
        if ((c.Arms & CrossingArms.East) != 0) yield return _crossings[c.Avenue + 1, c.Street];
        if ((c.Arms & CrossingArms.South) != 0) yield return _crossings[c.Avenue, c.Street - 1];
        if ((c.Arms & CrossingArms.West) != 0) yield return _crossings[c.Avenue - 1, c.Street];
    }

    private CityPort MakePort(CityPortPlan plan, float straightFrom)
    {
        float h = RoadWidth / 2f, y = Origin.Y;
        float ring = StreetZ(BlocksAlong), quay = ring + plan.reach;
        float wx = AvenueX(plan.west), ex = AvenueX(plan.east);
        var westRoad = new RoadLine($"{plan.name} Road West", RoadAxis.Avenue, plan.west, new Vector3(wx, y, CitySurface.MaxZ), new Vector3(wx, y, quay + h), RoadWidth);
        var eastRoad = new RoadLine($"{plan.name} Road East", RoadAxis.Avenue, plan.east, new Vector3(ex, y, CitySurface.MaxZ), new Vector3(ex, y, quay + h), RoadWidth);
        var quayRoad = new RoadLine("Quay Road", RoadAxis.Street, BlocksAlong + 1, new Vector3(wx - h, y, quay), new Vector3(ex + h, y, quay), RoadWidth);
        var west = new Crossing($"{plan.name} West", plan.west, BlocksAlong + 1, new Vector3(wx, y, quay), CrossingArms.South | CrossingArms.East);
        var east = new Crossing($"{plan.name} East", plan.east, BlocksAlong + 1, new Vector3(ex, y, quay), CrossingArms.South | CrossingArms.West);
        _segments.Add(new RoadSegment($"{westRoad.Name} {_crossings[plan.west, BlocksAlong].Name}-{west.Name}", westRoad, _crossings[plan.west, BlocksAlong], west, LaneWidth, straightFrom));
        _segments.Add(new RoadSegment($"{quayRoad.Name} {west.Name}-{east.Name}", quayRoad, west, east, LaneWidth, straightFrom));
        _segments.Add(new RoadSegment($"{eastRoad.Name} {_crossings[plan.east, BlocksAlong].Name}-{east.Name}", eastRoad, _crossings[plan.east, BlocksAlong], east, LaneWidth, straightFrom));

        var apron = new RectXZ(wx - plan.margin, quay + h, ex + plan.margin, quay + h + plan.apronDepth);
        var water = new RectXZ(apron.MinX, apron.MaxZ, apron.MaxX, apron.MaxZ + plan.waterDepth);
        var ground = new RectXZ(apron.MinX, Footprint.MaxZ, apron.MaxX, water.MaxZ);
        var yard = new RectXZ(wx + h, CitySurface.MaxZ, ex - h, quay - h);
        // Bays face the water, a few metres in from the quay road's kerb, side by side about the middle.
        const float bayW = 5f, bayL = 20f;
        float mid = (wx + ex) / 2f, bayZ = apron.MinZ + 4f + bayL / 2f;
        var bays = Enumerable.Range(0, plan.bays)
            .Select(k => new ParkingBay($"Quay {k + 1}", new Vector3(mid + (k - (plan.bays - 1) / 2f) * bayW, y, bayZ), 0f, bayW, bayL))
            .ToList();
        // Cranes stand on the water's edge, two each side of the bays.
        float edge = apron.MaxZ - 5f, span = (ex - wx) / 2f;
        var cranes = new[] { -0.75f, -0.45f, 0.45f, 0.75f }.Select(f => new Vector3(mid + f * span, y, edge)).ToList();
        return new CityPort(plan.name, [westRoad, eastRoad, quayRoad], west, east, ground, yard, apron, water, y - 1.2f, bays, cranes,
            CityContainerYard.Plan(yard, SidewalkWidth, y));
    }

    /// <summary>Whether a ground point is on a road's asphalt (between kerbs, crossings included, rounded corners not).</summary>
    public bool IsOnRoad(float x, float z) => Roads.Any(r => r.Surface.Contains(x, z));

    /// <summary>The sidewalk strips around a block (parking lots included), as four rectangles.</summary>
    public IEnumerable<RectXZ> SidewalkStrips(CityBlock b)
    {
        var o = b.Bounds; var i = b.Inner;
        yield return new RectXZ(o.MinX, o.MinZ, o.MaxX, i.MinZ);
        yield return new RectXZ(o.MinX, i.MaxZ, o.MaxX, o.MaxZ);
        yield return new RectXZ(o.MinX, i.MinZ, i.MinX, i.MaxZ);
        yield return new RectXZ(i.MaxX, i.MinZ, o.MaxX, i.MaxZ);
    }

    /// <summary>Where the stop line of an approach lies: its centre, for traffic arriving at the crossing heading <paramref name="travel"/>.</summary>
    public Vector3 StopLineCentre(Crossing c, Vector3 travel)
    {
        travel = Vector3.Normalize(travel with { Y = 0 });
        return c.Centre - travel * StopLineDistance + RightOf(travel) * (RoadWidth / 4f);
    }

    /// <summary>A spawn spot on a segment: on the given lane, <paramref name="distance"/> from the crossing it leaves, facing along the road.</summary>
    public SpawnSpot SpawnOn(RoadSegment s, bool towardsTo, int lane, float distance)
    {
        float d = towardsTo ? distance : s.Length - distance;
        var p = s.LanePoint(d, lane, towardsTo);
        return new SpawnSpot($"{s.Name} {(towardsTo ? "to " + s.To.Name : "to " + s.From.Name)} lane {lane}", p, s.Yaw(towardsTo));
    }

    /// <summary>
    /// Waypoints of a loop round a block on a lane, keeping right and so turning right at every corner
    /// (clockwise seen from above): westwards along the block's south side, north up its west side,
    /// east along the north side and south down the east side, round each corner on an arc about
    /// the kerb's rounding. Points lie at most <paramref name="spacing"/> apart; the loop closes on
    /// its first point.
    /// </summary>
    public List<Vector3> LoopAround(CityBlock block, int lane = 1, float spacing = 10f)
    {
        var b = block.Bounds;
        float r = CornerRadius, reach = r + (1.5f - lane) * LaneWidth;
        var centres = new[]
        {
            (X: b.MinX + r, Z: b.MinZ + r, From: -90f),  // south-west, turning from the south side to the west side
            (X: b.MinX + r, Z: b.MaxZ - r, From: 180f),  // north-west
            (X: b.MaxX - r, Z: b.MaxZ - r, From: 90f),   // north-east
            (X: b.MaxX - r, Z: b.MinZ + r, From: 0f),    // south-east
        };
        var points = new List<Vector3>();
        for (int k = 0; k < 4; k++)
        {
            var c = centres[k];
            var arcStart = Around(c.X, c.Z, reach, c.From);
            // The straight leading into this corner, from the end of the previous corner's arc.
            var p = centres[(k + 3) % 4];
            var from = Around(p.X, p.Z, reach, p.From - 90f);
            float length = Vector3.Distance(from, arcStart);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
            for (int n = 1; n < steps; n++) points.Add(Vector3.Lerp(from, arcStart, n / (float)steps));
            int arcSteps = Math.Max(2, (int)MathF.Ceiling(reach * MathF.PI / 2f / spacing));
            for (int n = 0; n <= arcSteps; n++) points.Add(Around(c.X, c.Z, reach, c.From - 90f * n / arcSteps));
        }
        return points;
    }

    private Vector3 Around(float x, float z, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(x + radius * MathF.Cos(a), Origin.Y, z + radius * MathF.Sin(a));
    }

    /// <summary>The right-hand side of a direction of travel on the ground.</summary>
    public static Vector3 RightOf(Vector3 travel) => Vector3.Normalize(new Vector3(travel.Z, 0f, -travel.X));

    /// <summary>Heading about +Y in degrees, 0 facing +Z and 90 facing +X, in [0, 360).</summary>
    public static float YawOf(Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        yaw = MathF.Round(yaw * 1000f) / 1000f;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    public static Vector3 DirectionOf(CompassSide side) => side switch
    {
        CompassSide.North => Vector3.UnitZ,
        CompassSide.East => Vector3.UnitX,
        CompassSide.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    private ParkingLot MakeLot(CityParkingLotPlan plan, CityBlock block)
    {
        var inner = block.Inner;
        var outward = DirectionOf(plan.entrance);
        var inward = -outward;
        bool entranceEastWest = plan.entrance is CompassSide.East or CompassSide.West;
        // Across the lot: the axis along the entrance side.
        var across = entranceEastWest ? Vector3.UnitZ : Vector3.UnitX;
        float innerAlong = entranceEastWest ? inner.SizeX : inner.SizeZ;
        float innerAcross = entranceEastWest ? inner.SizeZ : inner.SizeX;
        var centre = new Vector3(inner.CentreX, Origin.Y, inner.CentreZ);

        // The gap in the sidewalk ring, from the kerb to the lot surface.
        var sideCentre = centre + outward * (BlockSize / 2f - SidewalkWidth / 2f);
        var entrance = entranceEastWest
            ? RectXZ.Around(sideCentre.X, sideCentre.Z, SidewalkWidth, EntranceWidth)
            : RectXZ.Around(sideCentre.X, sideCentre.Z, EntranceWidth, SidewalkWidth);
        var entrancePoint = centre + outward * (BlockSize / 2f);

        // Rows keep clear of the raised islands that round the lot's corners.
        const float bayWidth = 5f;
        float margin = MathF.Max(4f, 2f * CornerRadius - SidewalkWidth + 0.5f);
        float bayLength = MathF.Min(20f, (innerAcross - 30f) / 2f);
        int count = (int)MathF.Floor((innerAlong - 2f * margin) / bayWidth);
        var bays = new List<ParkingBay>();
        foreach (int sign in new[] { -1, 1 })
        {
            var facing = across * sign;
            string row = RowName(facing);
            for (int k = 0; k < count; k++)
            {
                // Bays are numbered from the entrance side inwards.
                var c = centre - inward * (count * bayWidth / 2f - bayWidth / 2f) + inward * (k * bayWidth)
                        + facing * (innerAcross / 2f - bayLength / 2f);
                bays.Add(new ParkingBay($"{plan.name} {row} {k + 1}", c, YawOf(facing), bayWidth, bayLength));
            }
        }
        float aisleHalf = innerAcross / 2f - bayLength;
        var aisle = entranceEastWest
            ? new RectXZ(inner.MinX, centre.Z - aisleHalf, inner.MaxX, centre.Z + aisleHalf)
            : new RectXZ(centre.X - aisleHalf, inner.MinZ, centre.X + aisleHalf, inner.MaxZ);
        var b = block.Bounds;
        float r = CornerRadius;
        var islands = new[]
        {
            new Vector3(b.MinX + r, Origin.Y, b.MinZ + r), new Vector3(b.MaxX - r, Origin.Y, b.MinZ + r),
            new Vector3(b.MinX + r, Origin.Y, b.MaxZ - r), new Vector3(b.MaxX - r, Origin.Y, b.MaxZ - r),
        };
        return new ParkingLot(plan.name, plan.forReversing, block, inner, plan.entrance, entrance, entrancePoint, YawOf(inward), aisle, bays, islands, r);
    }

    private static string RowName(Vector3 facing) =>
        facing.Z > 0.5f ? "North" : facing.Z < -0.5f ? "South" : facing.X > 0.5f ? "East" : "West";
}
