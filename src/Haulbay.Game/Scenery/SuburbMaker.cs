using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The suburb's ground: asphalt under its roads and round the roundabout's ring, the ring's raised
/// island, the kerbed blocks between the roads with the shops' yard and the supermarket's delivery
/// yard at road level, and the paint on the roundabout (give-way lines). The suburb lies on the
/// grass beyond the ring road; its asphalt stands <see cref="Lift"/> above the grass.
/// </summary>
internal sealed class SuburbMaker
{
    /// <summary>How far the suburb's asphalt stands above the grass it lies on.</summary>
    public const float Lift = 0.02f;

    private readonly CityBuilder _c;

    public SuburbMaker(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    /// <summary>The block pieces that are raised kerbed ground: every block less the two yards.</summary>
    public static IEnumerable<RectXZ> RaisedGround(CitySuburb s) =>
        s.Blocks.SelectMany(b => CityBuilder.Subtract(b.Bounds, s.ShopYard).SelectMany(p => CityBuilder.Subtract(p, s.DeliveryYard)));

    public void Build(SceneObject group, CitySuburb s)
    {
        Ground(Sink.Group(group, "Ground"), s);
        var blocks = Sink.Group(group, "Blocks");
        int n = 0;
        foreach (var r in RaisedGround(s)) _c.BuildPlatform(blocks, $"{s.Name} Block {++n}", r);
        Ring(Sink.Group(group, s.Roundabout.Name), s.Roundabout);
        var paint = new RoadMarkings(_c);
        var markings = Sink.Group(group, "Markings");
        foreach (var segment in s.Segments) paint.Segment(Sink.Group(markings, segment.Name), segment, Lift);
        new SuburbBuildings(_c).Build(Sink.Group(group, "Buildings"), s);
    }

    private void Ground(SceneObject g, CitySuburb s)
    {
        // The suburb's grass, level with the grass round it but without its dust.
        var gr = s.Ground;
        Sink.SolidBox(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Grass), new Vector3(gr.CentreX, _c.RoadY - 1f, gr.CentreZ), new Vector3(gr.SizeX, 2f, gr.SizeZ));
        var asphalt = Sink.M(SceneryMaterials.Asphalt);
        const float depth = 0.5f;
        float y = _c.RoadY + Lift - depth / 2f;
        foreach (var road in s.Roads)
        {
            var r = road.Surface;
            Sink.SolidBox(g, CityGrid.RoadObjectName, asphalt, new Vector3(r.CentreX, y, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: CityGrid.CityRoadTag);
        }
        var lot = Sink.M(SceneryMaterials.LotAsphalt);
        foreach (var r in new[] { s.ShopYard, s.DeliveryYard })
            Sink.SolidBox(g, CityGrid.RoadObjectName, lot, new Vector3(r.CentreX, y, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: CityGrid.CityRoadTag);
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        float py = _c.RoadY + Lift + 0.006f;
        foreach (var bay in s.ShopBays.Append(s.DeliveryBay))
        {
            var b = bay.Bounds;
            Sink.Paint(g, "Bay Line", white, b.CentreX, py, b.MinZ, b.SizeX, 0.15f);
            Sink.Paint(g, "Bay Line", white, b.CentreX, py, b.MaxZ, b.SizeX, 0.15f);
            float back = bay.NoseInYaw == 90f ? b.MaxX : b.MinX;
            Sink.Paint(g, "Bay Line", white, back, py, b.CentreZ, 0.15f, b.SizeZ);
        }
    }

    /// <summary>The ring's asphalt disc, the island, and a dashed give-way line across each arriving road.</summary>
    private void Ring(SceneObject g, Roundabout ring)
    {
        var c = ring.Centre;
        const float depth = 0.5f;
        Sink.SolidCylinder(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Asphalt), new Vector3(c.X, _c.RoadY + Lift - depth / 2f, c.Z),
            2f * ring.OuterRadius, depth, tag: CityGrid.CityRoadTag);
        float k = L.KerbHeight;
        Sink.SolidCylinder(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Sidewalk), new Vector3(c.X, _c.RoadY + k / 2f, c.Z), 2f * ring.IslandRadius, k);
        Sink.SolidCylinder(g, CityGrid.RoadObjectName, Sink.M(SceneryMaterials.Lawn), new Vector3(c.X, _c.RoadY + k + 0.05f, c.Z), 2f * ring.IslandRadius - 2f, 0.1f);
        _c.Tree(g, c.X, _c.RoadY + k, c.Z, 2.2f);

        var white = Sink.M(SceneryMaterials.MarkingWhite);
        float y = _c.RoadY + Lift + 0.006f;
        foreach (var s in L.Segments)
            foreach (bool atFrom in new[] { true, false })
            {
                if ((atFrom ? s.From : s.To) != ring.Crossing || (atFrom && s.OneWay)) continue;
                // Traffic arriving at the ring travels away from the far end.
                var t = atFrom ? -s.Direction : s.Direction;
                var line = c - t * ring.GiveWayDistance + CityLayout.RightOf(t) * (L.RoadWidth / 4f);
                bool alongX = MathF.Abs(t.X) > 0.5f;
                for (int d = 0; d < 5; d++)
                {
                    var at = line + CityLayout.RightOf(t) * (-2.8f + d * 1.4f);
                    Sink.Paint(g, "Give Way Line", white, at.X, y, at.Z, alongX ? 0.4f : 0.8f, alongX ? 0.8f : 0.4f);
                }
            }
    }
}
