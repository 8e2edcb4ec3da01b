using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The estate's ground and what stands on it: asphalt under its roads, the alley and its loading
/// yard, a concrete dock yard, raised sidewalks along the estate roads with rounded corners where
/// roads meet, sheds either side of the alley and the warehouse behind the dock wall, and paint: the
/// service road's centre line, give-way lines, the bays. Every shed is one box; dock doors and
/// bumpers are the same shapes repeated.
/// </summary>
internal sealed class EstateMaker
{
    private const float PaintHeight = 0.006f, Line = 0.15f;

    private readonly CityBuilder _c;

    public EstateMaker(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    /// <summary>The stretches of the ring's outer sidewalk east of Avenue F that the estate roads cut through, with their rounded corners.</summary>
    public static IEnumerable<RectXZ> RingGaps(CityLayout l, CityEstate e)
    {
        float h = l.RoadWidth / 2f, r = l.CornerRadius;
        foreach (var road in e.Roads.Take(2))
            yield return new RectXZ(l.CitySurface.MaxX, road.Start.Z - h - r, l.Footprint.MaxX, road.Start.Z + h + r);
    }

    public void Build(SceneObject group, CityEstate e)
    {
        Ground(Sink.Group(group, "Ground"), e);
        Sidewalks(Sink.Group(group, "Sidewalks"), e);
        Sheds(Sink.Group(group, "Sheds"), e);
        Docks(Sink.Group(group, "Docks"), e);
        Paint(Sink.Group(group, "Markings"), e);
    }

    private void Ground(SceneObject g, CityEstate e)
    {
        var a = e.Ground;
        Sink.SolidBox(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Asphalt), new Vector3(a.CentreX, _c.RoadY - 0.5f, a.CentreZ),
            new Vector3(a.SizeX, 1f, a.SizeZ), tag: CityGrid.CityRoadTag);
        // The dock yard is concrete, laid over the asphalt.
        var y = e.DockYard;
        Sink.Paint(g, "Dock Yard", Sink.M(SceneryMaterials.Quay), y.CentreX, _c.RoadY + 0.003f, y.CentreZ, y.SizeX, y.SizeZ);
    }

    private void Sidewalks(SceneObject g, CityEstate e)
    {
        float h = L.RoadWidth / 2f, sw = L.SidewalkWidth, r = L.CornerRadius;
        var south = e.Roads[0];
        var north = e.Roads[1];
        var east = e.Roads[2];
        float ring = L.CitySurface.MaxX, ex = east.Start.X;
        // Outside the estate roads: along the south and north roads and the east road, corners rounded.
        Strip(g, new RectXZ(ring + r, south.Start.Z - h - sw, ex + h, south.Start.Z - h));
        Strip(g, new RectXZ(ring + r, north.Start.Z + h, ex + h, north.Start.Z + h + sw));
        Strip(g, new RectXZ(ex + h, south.Start.Z - h - sw, ex + h + sw, north.Start.Z + h + sw));
        Corner(g, ring + r, south.Start.Z - h - r);
        Corner(g, ring + r, north.Start.Z + h + r);

        // Inside: the west part round the sheds and the alley (open where the alley meets the roads),
        // the dock yard along the three roads, open to the service road.
        var b = e.Block;
        var serviceKerb = e.Roads[3].Start.X - CityEstate.ServiceRoadWidth / 2f;
        var west = new RectXZ(b.MinX, b.MinZ, serviceKerb, b.MaxZ);
        var mouth = e.Forecourt;
        var foot = e.Alley[1];
        const float flare = 3f;
        foreach (var piece in CityBuilder.Subtract(new RectXZ(west.MinX + r, west.MinZ, west.MaxX - r, west.MinZ + sw), foot with { MinX = foot.MinX - flare, MaxX = foot.MaxX + flare }))
            Strip(g, piece);
        Strip(g, new RectXZ(west.MinX + r, west.MaxZ - sw, west.MaxX - r, west.MaxZ));
        foreach (var piece in CityBuilder.Subtract(new RectXZ(west.MaxX - sw, west.MinZ + r, west.MaxX, west.MaxZ - r), mouth with { MaxX = west.MaxX }))
            Strip(g, piece);
        foreach (var (cx, cz) in CityBuilder.Corners(west, r).Where(c => c.X > west.CentreX)) Corner(g, cx, cz);
        // The ring's outer sidewalk runs along the west side; round the two corners there.
        foreach (var (cx, cz) in CityBuilder.Corners(west, r).Where(c => c.X < west.CentreX)) Corner(g, cx, cz);

        var yard = new RectXZ(serviceKerb + CityEstate.ServiceRoadWidth, b.MinZ, b.MaxX, b.MaxZ);
        Strip(g, new RectXZ(yard.MinX + r, yard.MinZ, yard.MaxX - r, yard.MinZ + sw));
        Strip(g, new RectXZ(yard.MinX + r, yard.MaxZ - sw, yard.MaxX - r, yard.MaxZ));
        Strip(g, new RectXZ(yard.MaxX - sw, yard.MinZ + r, yard.MaxX, yard.MaxZ - r));
        foreach (var (cx, cz) in CityBuilder.Corners(yard, r)) Corner(g, cx, cz);
    }

    private void Strip(SceneObject g, RectXZ r)
    {
        if (r.SizeX <= 0.01f || r.SizeZ <= 0.01f) return;
        float k = L.KerbHeight;
        Sink.SolidBox(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Sidewalk), new Vector3(r.CentreX, _c.RoadY + k / 2f, r.CentreZ), new Vector3(r.SizeX, k, r.SizeZ));
    }

    /// <summary>A rounded kerb corner: a disc of sidewalk of the corner radius.</summary>
    private void Corner(SceneObject g, float x, float z) =>
        Sink.SolidCylinder(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Sidewalk), new Vector3(x, _c.RoadY + L.KerbHeight / 2f, z), 2f * L.CornerRadius, L.KerbHeight);

    private void Sheds(SceneObject g, CityEstate e)
    {
        var walls = _c.Walls;
        var roof = Sink.M(SceneryMaterials.Roof);
        for (int i = 0; i < e.Sheds.Count; i++)
        {
            var s = e.Sheds[i];
            float height = 7f + 2f * (i % 3);
            Building(g, $"Shed {i + 1}", walls[(i * 3 + 1) % walls.Length], roof, s, height);
        }
        Building(g, "Warehouse", walls[2 % walls.Length], roof, e.Warehouse, 12f);
    }

    /// <summary>A solid box of a building, a roof slab over it.</summary>
    private void Building(SceneObject g, string name, Material wall, Material roof, RectXZ r, float height)
    {
        Sink.SolidBox(g, name, wall, new Vector3(r.CentreX, _c.RoadY + height / 2f, r.CentreZ), new Vector3(r.SizeX, height, r.SizeZ));
        Sink.Shape(g, name + " Roof", MeshShape.Box, roof, new Vector3(r.CentreX, _c.RoadY + height + 0.2f, r.CentreZ), new Vector3(r.SizeX + 0.4f, 0.4f, r.SizeZ + 0.4f));
    }

    /// <summary>A door in the dock wall at the far end of every dock and bay, a rubber bumper under it (drawn only: a truck backed right up is not a crash).</summary>
    private void Docks(SceneObject g, CityEstate e)
    {
        var door = Sink.M(SceneryMaterials.RooftopUnit);
        var bumper = Sink.M(SceneryMaterials.Bin);
        float wall = e.Warehouse.MinX;
        foreach (var bay in e.Docks.Concat(e.TruckBays))
        {
            var corners = BayShape.Corners(bay);
            float z = (corners[0].Z + corners[1].Z) / 2f;
            Sink.Shape(g, "Dock Door", MeshShape.Box, door, new Vector3(wall - 0.05f, _c.RoadY + 2.2f, z), new Vector3(0.1f, 4.4f, 3.6f));
            Sink.Shape(g, "Dock Bumper", MeshShape.Box, bumper, new Vector3(wall - 0.2f, _c.RoadY + 0.6f, z), new Vector3(0.4f, 0.6f, 3f));
        }
    }

    private void Paint(SceneObject g, CityEstate e)
    {
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        var yellow = Sink.M(SceneryMaterials.MarkingYellow);
        float y = _c.RoadY + PaintHeight;
        // The service road: a dashed centre line between the estate roads' kerbs.
        var service = e.Roads[3];
        for (float z = service.Start.Z + 4f; z < service.End.Z - 4f; z += 6f)
            Sink.Paint(g, "Centre Line", white, service.Start.X, y, z + 1.5f, Line, 3f);
        // Bay outlines: both long sides and the end against the wall.
        foreach (var bay in e.Docks.Concat(e.TruckBays).Append(e.AlleyBay))
        {
            var c = BayShape.Corners(bay);
            var m = bay == e.AlleyBay ? yellow : white;
            Edge(g, m, c[0], c[3], y);
            Edge(g, m, c[1], c[2], y);
            Edge(g, m, c[0], c[1], y);
        }
    }

    /// <summary>A painted line from one ground point to another.</summary>
    private void Edge(SceneObject g, Material m, Vector3 a, Vector3 b, float y)
    {
        var d = b - a;
        float yaw = CityLayout.YawOf(d);
        var mid = (a + b) / 2f;
        Sink.Paint(g, "Bay Line", m, mid.X, y, mid.Z, Line, d.Length(), yaw);
    }
}
