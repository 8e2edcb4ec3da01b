using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The city's dirt, where a truck driven fast raises dust: a shoulder of bare earth along the
/// outside of the ring road's outer sidewalk on the south, west and east (the port lies north), and south of the ring, beyond the shoulder, a gravel
/// yard and a construction site with its site cabin and stacks of material. All of it lies on the
/// grass outside the asphalt, a couple of centimetres above it, so a truck on it touches dusty
/// ground only. The surfaces are "road_object" (never a crash) tagged "dusty"; the cabin and
/// stacks are fixed obstacles.
/// </summary>
internal sealed class DirtGround
{
    public const float ShoulderWidth = 6f;
    /// <summary>How far the dirt stands above the grass.</summary>
    public const float Lift = 0.02f;

    private readonly CityBuilder _c;

    public DirtGround(CityBuilder city) => _c = city;

    /// <summary>The gravel yard and the construction site, south of the ring beyond the shoulder, either side of the Ball Court.</summary>
    public static (RectXZ GravelYard, RectXZ ConstructionSite) Yards(CityLayout layout)
    {
        var f = layout.Footprint;
        float north = f.MinZ - ShoulderWidth, south = north - 34f;
        float x = layout.Origin.X;
        return (new RectXZ(x - 130f, south, x - 60f, north), new RectXZ(x + 20f, south, x + 90f, north));
    }

    /// <summary>Every dusty surface: the strips of the shoulder (south, west, east, the east one either side of the estate), then the yard and the site.</summary>
    public static IReadOnlyList<RectXZ> Areas(CityLayout layout)
    {
        var f = layout.Footprint;
        var o = f.Inflate(ShoulderWidth);
        var (yard, site) = Yards(layout);
        var east = new RectXZ(f.MaxX, f.MinZ, o.MaxX, f.MaxZ);
        // The suburb's roads cross the west strip.
        var west = new List<RectXZ> { new(o.MinX, f.MinZ, f.MinX, f.MaxZ) };
        foreach (var road in layout.Suburb?.Segments.Where(s => s.To.Avenue == 0) ?? [])
            west = west.SelectMany(p => CityBuilder.Subtract(p, road.Road.Surface)).ToList();
        return
        [
            new RectXZ(o.MinX, o.MinZ, o.MaxX, f.MinZ),
            .. west,
            .. layout.Estate is { } e ? CityBuilder.Subtract(east, e.Ground) : [east],
            yard,
            site,
        ];
    }

    public void Build(SceneObject group)
    {
        var l = _c.Layout;
        var areas = Areas(l);
        var dirt = _c.Sink.M(SceneryMaterials.Dirt);
        var gravel = _c.Sink.M(SceneryMaterials.Gravel);
        const float depth = 0.5f;
        float y = l.RoadHeight + Lift - depth / 2f;
        var (yardArea, siteArea) = Yards(l);
        foreach (var a in areas)
        {
            var material = a == yardArea ? gravel : dirt;
            _c.Sink.SolidBox(group, CityGrid.RoadObjectName, material, new Vector3(a.CentreX, y, a.CentreZ), new Vector3(a.SizeX, depth, a.SizeZ), tag: CityGrid.DustyTag);
        }

        float top = l.RoadHeight + Lift;
        var concrete = _c.Sink.M(SceneryMaterials.Stone);
        // The yard: rows of concrete blocks along its far side.
        for (int n = 0; n < 4; n++)
            _c.Sink.SolidBox(group, "Concrete Blocks", concrete, new Vector3(yardArea.MinX + 10f + n * 14f, top + 0.6f, yardArea.MinZ + 4f), new Vector3(6f, 1.2f, 2.4f));
        // The site: a cabin by its west edge, stacks of timber and steel at its back.
        var site = _c.Sink.Anchor(group, "Construction Site", new Vector3(siteArea.CentreX, top, siteArea.CentreZ));
        _c.Sink.SolidBox(site, "Site Cabin", _c.Sink.M(SceneryMaterials.AwningYellow), new Vector3(siteArea.MinX + 6f, top + 1.4f, siteArea.MinZ + 6f), new Vector3(6f, 2.8f, 2.6f));
        _c.Sink.SolidBox(site, "Timber", _c.Sink.M(SceneryMaterials.Bench), new Vector3(siteArea.MaxX - 12f, top + 0.5f, siteArea.MinZ + 4f), new Vector3(8f, 1f, 2f));
        _c.Sink.SolidBox(site, "Steel", _c.Sink.M(SceneryMaterials.LampPost), new Vector3(siteArea.MaxX - 26f, top + 0.4f, siteArea.MinZ + 4f), new Vector3(10f, 0.8f, 1.6f));
    }
}
