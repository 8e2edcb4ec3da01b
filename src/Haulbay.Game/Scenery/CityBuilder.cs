using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Builds the city's objects under the generator's object, group by group, drawing every random
/// choice from one source seeded by the generator in a fixed order.
/// </summary>
internal sealed class CityBuilder
{
    public CityBuilder(CityGrid grid, CityLayout layout)
    {
        Grid = grid;
        Layout = layout;
        Sink = new ScenerySink(grid.Engine);
        Random = new System.Random(grid.seed);
        Walls = grid.wallPalette is { Length: > 0 } p ? p : SceneryMaterials.Walls.Select(Sink.M).ToArray();
    }

    public CityGrid Grid { get; }
    public CityLayout Layout { get; }
    public ScenerySink Sink { get; }
    public System.Random Random { get; }
    public Material[] Walls { get; }

    public float RoadY => Layout.RoadHeight;
    public float WalkY => Layout.SidewalkHeight;

    /// <summary>
    /// Uses one draw even when min equals max, so narrowing a range to a point does not shift later
    /// results.
    /// </summary>
    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);
    /// <summary>
    /// Always uses one draw; a chance of 0 never succeeds and a chance of 1 always does.
    /// </summary>
    public bool Chance(float p) => Random.NextDouble() < p;
    /// <summary>
    /// The list must not be empty: Next(0) returns 0 and the index then fails.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    public int Build()
    {
        var root = Grid.Owner;
        var ground = Sink.Group(root, "Ground");
        var blocks = Sink.Group(root, "Blocks");
        var buildings = Sink.Group(root, "Buildings");
        var parks = Sink.Group(root, "Parks");
        var parking = Sink.Group(root, "Parking Lots");
        var markings = Sink.Group(root, "Markings");
        var lamps = Sink.Group(root, "Street Lamps");
        var trees = Sink.Group(root, "Street Trees");
        var country = Sink.Group(root, "Countryside");

        BuildGround(ground);
        var buildingMaker = new BuildingMaker(this);
        var parkMaker = new ParkMaker(this);
        foreach (var block in Layout.Blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.ParkingLot:
                    new ParkingLotMaker(this).Build(parking, Layout.ParkingLots.First(l => l.Block == block));
                    break;
                case BlockKind.Park:
                    BuildPlatform(blocks, block);
                    parkMaker.Build(parks, block);
                    break;
                case BlockKind.Plaza:
                    BuildPlatform(blocks, block);
                    parkMaker.Plaza(parks, block);
                    break;
                default:
                    BuildPlatform(blocks, block);
                    buildingMaker.Build(buildings, block);
                    break;
            }
        }
        new RoadMarkings(this).Build(markings);
        new StreetFurniture(this).Build(lamps, trees);
        new Countryside(this).Build(country);
        if (Layout.Port is { } port) new PortMaker(this).Build(Sink.Group(root, port.Name), port);
        // After every random choice of the city, so that adding it moved nothing else.
        new DirtGround(this).Build(Sink.Group(root, "Dirt"));
        if (Layout.Estate is { } estate) new EstateMaker(this).Build(Sink.Group(root, estate.Name), estate);
        if (Layout.Suburb is { } suburb) new SuburbMaker(this).Build(Sink.Group(root, suburb.Name), suburb);
        if (Grid.trafficLight is { } signal) new TrafficSignals(this).Build(Sink.Group(root, "Traffic Lights"), signal);
        return Sink.Count;
    }

    /// <summary>The asphalt under the city, the outer sidewalk round it, and the grass beyond.</summary>
    private void BuildGround(SceneObject group)
    {
        var f = Layout.Footprint;
        var c = Layout.CitySurface;
        var o = Layout.Origin;
        Sink.SolidBox(group, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Asphalt),
            new Vector3(f.CentreX, RoadY - 0.5f, f.CentreZ), new Vector3(f.SizeX, 1f, f.SizeZ), tag: CityGrid.CityRoadTag);

        // Outer sidewalk: north and south strips run the full width, east and west between them.
        float k = Layout.KerbHeight, y = RoadY + k / 2f;
        var walk = Sink.M(SceneryMaterials.Sidewalk);
        // The port roads cut through the north strip between the rounded corners beside them.
        var north = new RectXZ(f.MinX, c.MaxZ, f.MaxX, f.MaxZ);
        var northPieces = Layout.Port is { } port ? Subtract(north, new RectXZ(port.West.Centre.X - 2f * Layout.CornerRadius, c.MaxZ, port.East.Centre.X + 2f * Layout.CornerRadius, f.MaxZ)) : [north];
        foreach (var r in northPieces) Sink.SolidBox(group, CityGrid.RoadObjectName, walk, new Vector3(r.CentreX, y, r.CentreZ), new Vector3(r.SizeX, k, r.SizeZ));
        Sink.SolidBox(group, CityGrid.RoadObjectName, walk, new Vector3(f.CentreX, y, (c.MinZ + f.MinZ) / 2f), new Vector3(f.SizeX, k, c.MinZ - f.MinZ));
        var east = new List<RectXZ> { new(c.MaxX, c.MinZ, f.MaxX, c.MaxZ) };
        // The estate roads cut through the east strip between the rounded corners beside them.
        if (Layout.Estate is { } estate)
            foreach (var gap in EstateMaker.RingGaps(Layout, estate)) east = east.SelectMany(r => Subtract(r, gap)).ToList();
        foreach (var r in east) Sink.SolidBox(group, CityGrid.RoadObjectName, walk, new Vector3(r.CentreX, y, r.CentreZ), new Vector3(r.SizeX, k, r.SizeZ));
        // The suburb's roads cut through the west strip, each between rounded corners.
        var west = new List<RectXZ> { new(f.MinX, c.MinZ, c.MinX, c.MaxZ) };
        foreach (var road in Layout.Suburb?.Segments.Where(s => s.To.Avenue == 0) ?? [])
        {
            float z = road.To.Centre.Z, cut = Layout.RoadWidth / 2f + Layout.CornerRadius;
            west = west.SelectMany(p => Subtract(p, new RectXZ(f.MinX, z - cut, c.MinX, z + cut))).ToList();
            foreach (float side in new[] { -1f, 1f })
                Sink.SolidCylinder(group, CityGrid.RoadObjectName, walk, new Vector3(c.MinX - Layout.CornerRadius, y, z + side * cut), 2f * Layout.CornerRadius, k);
        }
        foreach (var r in west) Sink.SolidBox(group, CityGrid.RoadObjectName, walk, new Vector3(r.CentreX, y, r.CentreZ), new Vector3(r.SizeX, k, r.SizeZ));

        // Grass: a frame of four boxes around the city, its top level with the road.
        float half = MathF.Max(Grid.groundSize / 2f, MathF.Max(f.SizeX, f.SizeZ) / 2f + 50f);
        var g = new RectXZ(o.X - half, o.Z - half, o.X + half, o.Z + half);
        var grass = Sink.M(SceneryMaterials.Grass);
        const float depth = 2f;
        float gy = RoadY - depth / 2f;
        var northGrass = new RectXZ(g.MinX, f.MaxZ, g.MaxX, g.MaxZ);
        foreach (var r in Layout.Port is { } p ? Subtract(northGrass, p.Ground) : [northGrass])
            Sink.SolidBox(group, CityGrid.RoadObjectName, grass, new Vector3(r.CentreX, gy, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: CityGrid.DustyTag);
        Sink.SolidBox(group, CityGrid.RoadObjectName, grass, new Vector3(g.CentreX, gy, (f.MinZ + g.MinZ) / 2f), new Vector3(g.SizeX, depth, f.MinZ - g.MinZ), tag: CityGrid.DustyTag);
        var eastGrass = new RectXZ(f.MaxX, f.MinZ, g.MaxX, f.MaxZ);
        foreach (var r in Layout.Estate is { } e ? Subtract(eastGrass, e.Ground) : [eastGrass])
            Sink.SolidBox(group, CityGrid.RoadObjectName, grass, new Vector3(r.CentreX, gy, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: CityGrid.DustyTag);
        // Under the suburb the grass is its lawns and verges, which raise no dust (SuburbMaker lays them).
        var westGrass = new RectXZ(g.MinX, f.MinZ, f.MinX, f.MaxZ);
        foreach (var r in Layout.Suburb is { } sb ? Subtract(westGrass, sb.Ground) : [westGrass])
            Sink.SolidBox(group, CityGrid.RoadObjectName, grass, new Vector3(r.CentreX, gy, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: CityGrid.DustyTag);
    }

    /// <summary>What is left of a rectangle with another cut out of it: up to four rectangles (south, north, west, east of the hole).</summary>
    public static List<RectXZ> Subtract(RectXZ r, RectXZ hole)
    {
        if (!r.Overlaps(hole)) return [r];
        var pieces = new List<RectXZ>();
        if (hole.MinZ > r.MinZ) pieces.Add(r with { MaxZ = hole.MinZ });
        if (hole.MaxZ < r.MaxZ) pieces.Add(r with { MinZ = hole.MaxZ });
        float z0 = MathF.Max(r.MinZ, hole.MinZ), z1 = MathF.Min(r.MaxZ, hole.MaxZ);
        if (hole.MinX > r.MinX) pieces.Add(new RectXZ(r.MinX, z0, hole.MinX, z1));
        if (hole.MaxX < r.MaxX) pieces.Add(new RectXZ(hole.MaxX, z0, r.MaxX, z1));
        return pieces;
    }

    /// <summary>A block's raised sidewalk: a cross of two boxes with an upright cylinder at each corner for the rounded kerb.</summary>
    private void BuildPlatform(SceneObject group, CityBlock block) => BuildPlatform(group, block.Name, block.Bounds);

    public void BuildPlatform(SceneObject group, string name, RectXZ b)
    {
        float r = Layout.CornerRadius, k = Layout.KerbHeight, y = RoadY + k / 2f;
        var walk = Sink.M(SceneryMaterials.Sidewalk);
        var platform = Sink.Group(group, name);
        Sink.SolidBox(platform, CityGrid.RoadObjectName, walk, new Vector3(b.CentreX, y, b.CentreZ), new Vector3(b.SizeX, k, b.SizeZ - 2f * r));
        Sink.SolidBox(platform, CityGrid.RoadObjectName, walk, new Vector3(b.CentreX, y, b.CentreZ), new Vector3(b.SizeX - 2f * r, k, b.SizeZ));
        foreach (var (cx, cz) in Corners(b, r))
            Sink.SolidCylinder(platform, CityGrid.RoadObjectName, walk, new Vector3(cx, y, cz), 2f * r, k);
    }

    /// <summary>Centres of the corner roundings of a rectangle.</summary>
    public static IEnumerable<(float X, float Z)> Corners(RectXZ b, float r)
    {
        // Each centre lies r in from both edges, so a circle of radius r touches both sides of its
        // corner.
        yield return (b.MinX + r, b.MinZ + r);
        yield return (b.MaxX - r, b.MinZ + r);
        yield return (b.MinX + r, b.MaxZ - r);
        yield return (b.MaxX - r, b.MaxZ - r);
    }

    /// <summary>Trees up to this scale are small enough for a truck to knock over; bigger ones stand firm.</summary>
    public const float SmallTreeScale = 1.2f;

    /// <summary>Mass in kg of a small tree of scale 1 (trunk, crown and root ball); it grows with the cube of the scale.</summary>
    public const float SmallTreeMass = 300f;

    /// <summary>
    /// A tree: a slim trunk with a collider and a round crown, its foot at <paramref name="baseY"/>.
    /// A small tree is loose furniture (trunk and crown fall together), a big one is fixed.
    /// </summary>
    public void Tree(SceneObject group, float x, float baseY, float z, float scale, bool castShadow = true)
    {
        float trunkH = 2.6f * scale, trunkD = 0.32f * scale;
        var foot = new Vector3(x, baseY, z);
        var tree = scale <= SmallTreeScale
            ? Sink.Loose(group, "Tree", foot, SmallTreeMass * scale * scale * scale)
            : Sink.Anchor(group, "Tree", foot);
        // A square trunk: at this size it reads as round and costs a twentieth of a cylinder to draw.
        var trunk = Sink.Shape(tree, "Trunk", MeshShape.Box, Sink.M(SceneryMaterials.Trunk),
            new Vector3(x, baseY + trunkH / 2f, z), new Vector3(trunkD, trunkH, trunkD));
        trunk.AddComponent(new Haulbay.Platform.Physics.BoxCollider());
        var leaves = Pick(new[] { SceneryMaterials.Leaves, SceneryMaterials.LeavesLight, SceneryMaterials.LeavesDark });
        float crownW = Range(3.0f, 4.0f) * scale, crownH = crownW * Range(0.85f, 1.15f);
        Sink.Shape(tree, "Crown", MeshShape.Sphere, Sink.M(leaves), new Vector3(x, baseY + trunkH + crownH * 0.38f, z), new Vector3(crownW, crownH, crownW), castShadow: castShadow);
    }
}
