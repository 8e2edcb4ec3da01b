using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// What stands on the suburb's blocks: houses with pitched roofs in gardens round the edge of
/// each block, each with a driveway to the sidewalk; a row of three shops with awnings facing
/// the shops' yard; the supermarket, whose loading door faces the delivery bay; and "one way"
/// signs at both ends of the one-way street. Every house is a handful of boxes and wedges of a
/// few shared materials, so the renderer draws them in batches.
/// </summary>
internal sealed class SuburbBuildings
{
    private const float HouseDepth = 9f, Setback = 5f;

    private readonly CityBuilder _c;

    public SuburbBuildings(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;

    /// <summary>The shops' building: a row along the back of the shops' yard, behind its bays.</summary>
    public static RectXZ ShopRow(CitySuburb s) => new(s.ShopYard.MaxX + 2f, s.ShopYard.MinZ - 2f, s.ShopYard.MaxX + 20f, s.ShopYard.MaxZ + 2f);

    /// <summary>The supermarket: behind the delivery yard, its loading door at the bay's end.</summary>
    public static RectXZ Supermarket(CitySuburb s) => new(s.DeliveryYard.MinX - 34f, s.DeliveryYard.MinZ - 14f, s.DeliveryYard.MinX - 2f, s.DeliveryYard.MaxZ + 20f);

    public void Build(SceneObject group, CitySuburb s)
    {
        var keepClear = new List<RectXZ> { s.ShopYard.Inflate(3f), s.DeliveryYard.Inflate(3f), ShopRow(s).Inflate(2f), Supermarket(s).Inflate(2f) };
        var lawn = Sink.M(SceneryMaterials.Lawn);
        int n = 0;
        foreach (var block in s.Blocks)
        {
            var g = Sink.Group(group, $"{block.Name} {++n}");
            var i = block.Inner;
            if (i.SizeX < HouseDepth + Setback || i.SizeZ < HouseDepth + Setback) continue;
            foreach (var garden in Gardens(s, block))
                Sink.Paint(g, "Gardens", lawn, garden.CentreX, _c.WalkY + 0.004f, garden.CentreZ, garden.SizeX, garden.SizeZ);
            // A row along the south and north sides, then along the west and east between them.
            Row(g, i, CompassSide.South, i.MinX, i.MaxX, keepClear);
            if (i.SizeZ > 2f * (HouseDepth + Setback) + 4f) Row(g, i, CompassSide.North, i.MinX, i.MaxX, keepClear);
            float z0 = i.MinZ + Setback + HouseDepth + 4f, z1 = i.MaxZ - Setback - HouseDepth - 4f;
            if (z1 - z0 > 10f && i.SizeX > 2f * (HouseDepth + Setback) + 4f)
            {
                Row(g, i, CompassSide.West, z0, z1, keepClear);
                Row(g, i, CompassSide.East, z0, z1, keepClear);
            }
        }
        Shops(Sink.Group(group, "Shops"), ShopRow(s));
        Store(Sink.Group(group, "Supermarket"), Supermarket(s), s.DeliveryBay);
        OneWaySigns(Sink.Group(group, "One Way Signs"), s.OneWay);
        Lamps(Sink.Group(group, "Street Lamps"), s);
    }

    /// <summary>
    /// The lawn of a block: its inner area less the two yards and a sidewalk's width round them, so the
    /// yards' asphalt at road level stays uncovered and a sidewalk edges each yard's kerb.
    /// </summary>
    private IEnumerable<RectXZ> Gardens(CitySuburb s, CityBlock block)
    {
        float sw = _c.Layout.SidewalkWidth;
        return CityBuilder.Subtract(block.Inner, s.ShopYard.Inflate(sw))
            .SelectMany(p => CityBuilder.Subtract(p, s.DeliveryYard.Inflate(sw)));
    }

    /// <summary>Street lamps along one kerb of every suburb road, about 30 m apart on its straight, where a sidewalk runs.</summary>
    private void Lamps(SceneObject g, CitySuburb s)
    {
        var furniture = new StreetFurniture(_c);
        var raised = SuburbMaker.RaisedGround(s).ToList();
        float half = _c.Layout.RoadWidth / 2f;
        foreach (var seg in s.Segments)
        {
            var u = seg.Direction;
            var outward = CityLayout.RightOf(u);
            float from = (seg.StopFrom ?? seg.StraightFrom) + 4f, to = seg.Length - (seg.StopTo ?? seg.StraightFrom) - 4f;
            int n = Math.Max(1, (int)((to - from) / 30f));
            for (int k = 0; k <= n; k++)
            {
                var kerb = seg.Start + u * (from + (to - from) * k / n) + outward * half;
                var foot = kerb + outward * 0.7f;
                if (raised.Any(r => r.Inflate(-0.3f).Contains(foot.X, foot.Z))) furniture.Lamp(g, kerb, outward);
            }
        }
    }

    /// <summary>Houses side by side along one side of a block's inner area, facing out to the sidewalk on that side.</summary>
    private void Row(SceneObject g, RectXZ i, CompassSide facing, float from, float to, List<RectXZ> keepClear)
    {
        float x = from + _c.Range(1f, 3f);
        while (true)
        {
            float w = _c.Range(9f, 12f);
            if (x + w > to - 1f) break;
            var r = facing switch
            {
                CompassSide.South => new RectXZ(x, i.MinZ + Setback, x + w, i.MinZ + Setback + HouseDepth),
                CompassSide.North => new RectXZ(x, i.MaxZ - Setback - HouseDepth, x + w, i.MaxZ - Setback),
                CompassSide.West => new RectXZ(i.MinX + Setback, x, i.MinX + Setback + HouseDepth, x + w),
                _ => new RectXZ(i.MaxX - Setback - HouseDepth, x, i.MaxX - Setback, x + w),
            };
            if (!keepClear.Any(k => k.Overlaps(r))) House(g, r, facing, i);
            x += w + _c.Range(4f, 6f);
        }
    }

    private void House(SceneObject g, RectXZ r, CompassSide facing, RectXZ inner)
    {
        float y0 = _c.RoadY, h = _c.Chance(0.4f) ? 6.2f : 3.6f;
        Sink.SolidBox(g, "House", _c.Pick(_c.Walls), new Vector3(r.CentreX, y0 + h / 2f, r.CentreZ), new Vector3(r.SizeX, h, r.SizeZ));
        Sink.Shape(g, "Windows", MeshShape.Box, Sink.M(SceneryMaterials.Window), new Vector3(r.CentreX, y0 + 1.9f, r.CentreZ),
            new Vector3(r.SizeX + 0.08f, 1.1f, r.SizeZ + 0.08f), castShadow: false);
        var roof = Sink.M(_c.Chance(0.6f) ? SceneryMaterials.RoofTiles : SceneryMaterials.RoofTilesDark);
        float roofH = _c.Range(2.2f, 3f), over = 0.35f, top = y0 + h + roofH / 2f;
        bool ridgeAlongX = facing is CompassSide.South or CompassSide.North;
        if (ridgeAlongX)
        {
            float half = r.SizeZ / 2f + over, len = r.SizeX + 2f * over;
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX, top, r.CentreZ - half / 2f), new Vector3(len, roofH, half));
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX, top, r.CentreZ + half / 2f), new Vector3(len, roofH, half), 180f);
        }
        else
        {
            float half = r.SizeX / 2f + over, len = r.SizeZ + 2f * over;
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX - half / 2f, top, r.CentreZ), new Vector3(len, roofH, half), 90f);
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX + half / 2f, top, r.CentreZ), new Vector3(len, roofH, half), 270f);
        }
        // The driveway: from the sidewalk across the front garden to the house, beside its front door.
        var path = Sink.M(SceneryMaterials.Path);
        float py = _c.WalkY + 0.008f;
        const float wide = 3f;
        switch (facing)
        {
            case CompassSide.South: Sink.Paint(g, "Driveway", path, r.MinX + wide / 2f + 0.5f, py, (inner.MinZ + r.MinZ) / 2f, wide, r.MinZ - inner.MinZ); break;
            case CompassSide.North: Sink.Paint(g, "Driveway", path, r.MinX + wide / 2f + 0.5f, py, (inner.MaxZ + r.MaxZ) / 2f, wide, inner.MaxZ - r.MaxZ); break;
            case CompassSide.West: Sink.Paint(g, "Driveway", path, (inner.MinX + r.MinX) / 2f, py, r.MinZ + wide / 2f + 0.5f, r.MinX - inner.MinX, wide); break;
            default: Sink.Paint(g, "Driveway", path, (inner.MaxX + r.MaxX) / 2f, py, r.MinZ + wide / 2f + 0.5f, inner.MaxX - r.MaxX, wide); break;
        }
    }

    /// <summary>Three shops side by side, their windows and awnings on the west face towards the yard.</summary>
    private void Shops(SceneObject g, RectXZ row)
    {
        float y0 = _c.RoadY, h = 5.2f, each = row.SizeZ / 3f;
        for (int k = 0; k < 3; k++)
        {
            var r = new RectXZ(row.MinX, row.MinZ + k * each, row.MaxX, row.MinZ + (k + 1) * each - 0.3f);
            Sink.SolidBox(g, "Shop", _c.Pick(_c.Walls), new Vector3(r.CentreX, y0 + h / 2f, r.CentreZ), new Vector3(r.SizeX, h, r.SizeZ));
            Sink.Shape(g, "Shop Window", MeshShape.Box, Sink.M(SceneryMaterials.ShopWindow), new Vector3(r.MinX - 0.02f, y0 + 1.6f, r.CentreZ),
                new Vector3(0.1f, 2.2f, r.SizeZ * 0.8f), castShadow: false);
            Sink.Shape(g, "Awning", MeshShape.Box, Sink.M(SceneryMaterials.Awnings[k % SceneryMaterials.Awnings.Length]),
                new Vector3(r.MinX - 0.8f, y0 + 3.1f, r.CentreZ), new Vector3(1.6f, 0.14f, r.SizeZ * 0.85f));
            Sink.Shape(g, "Roof", MeshShape.Box, Sink.M(SceneryMaterials.Roof), new Vector3(r.CentreX, y0 + h + 0.2f, r.CentreZ), new Vector3(r.SizeX + 0.4f, 0.4f, r.SizeZ + 0.4f));
        }
    }

    /// <summary>A big low box with a flat roof, a sign band, and a loading door with bumpers at the delivery bay's end.</summary>
    private void Store(SceneObject g, RectXZ r, ParkingBay bay)
    {
        float y0 = _c.RoadY, h = 7.5f;
        Sink.SolidBox(g, "Supermarket", Sink.M(SceneryMaterials.Walls[0]), new Vector3(r.CentreX, y0 + h / 2f, r.CentreZ), new Vector3(r.SizeX, h, r.SizeZ));
        Sink.Shape(g, "Roof", MeshShape.Box, Sink.M(SceneryMaterials.Roof), new Vector3(r.CentreX, y0 + h + 0.3f, r.CentreZ), new Vector3(r.SizeX + 0.6f, 0.6f, r.SizeZ + 0.6f));
        Sink.Shape(g, "Sign Band", MeshShape.Box, Sink.M(SceneryMaterials.AwningBlue), new Vector3(r.CentreX, y0 + h - 1.2f, r.CentreZ),
            new Vector3(r.SizeX + 0.1f, 1.4f, r.SizeZ + 0.1f), castShadow: false);
        // The loading door and its rubber bumpers on the wall facing the bay.
        float wall = r.MaxX;
        Sink.Shape(g, "Loading Door", MeshShape.Box, Sink.M(SceneryMaterials.RooftopUnit), new Vector3(wall + 0.03f, y0 + 2f, bay.Centre.Z), new Vector3(0.1f, 4f, 3.6f), castShadow: false);
        foreach (float side in new[] { -1f, 1f })
            Sink.SolidBox(g, "Dock Bumper", Sink.M(SceneryMaterials.Bin), new Vector3(wall + 0.2f, y0 + 1.1f, bay.Centre.Z + side * 1.5f), new Vector3(0.4f, 0.5f, 0.4f));
    }

    /// <summary>A "one way" sign on each kerb where the one-way street begins, and "no entry" where it ends, facing the traffic that meets it.</summary>
    private void OneWaySigns(SceneObject g, RoadSegment street)
    {
        var u = street.Direction;
        var right = CityLayout.RightOf(u);
        float off = _c.Layout.RoadWidth / 2f + 1.2f;
        var post = Sink.M(SceneryMaterials.LampPost);
        var blue = Sink.M(SceneryMaterials.AwningBlue);
        var red = Sink.M(SceneryMaterials.Awnings[0]);
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        float begin = street.StopFrom.GetValueOrDefault(street.StraightFrom) + 6f, end = street.Length - street.StraightFrom - 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            // One way: a blue plate with a white arrow pointing along the street, seen by traffic going that way.
            var at = street.Start + u * begin + right * (side * off);
            Sign(g, at, post);
            var face = at + Vector3.UnitY * 2.4f + u * 0.06f;
            Sink.Shape(g, "One Way Sign", MeshShape.Box, blue, face, Oriented(u, 0.9f, 0.9f), castShadow: false);
            Sink.Shape(g, "Arrow", MeshShape.Box, white, face + u * 0.04f + Vector3.UnitY * 0.05f, Oriented(u, 0.18f, 0.6f), castShadow: false);
            // No entry: a red plate with a white bar, towards traffic that would drive in from the far end.
            var back = street.Start + u * end + right * (-side * off);
            Sign(g, back, post);
            var plate = back + Vector3.UnitY * 2.4f - u * 0.06f;
            Sink.Shape(g, "No Entry Sign", MeshShape.Box, red, plate, Oriented(u, 0.9f, 0.9f), castShadow: false);
            Sink.Shape(g, "Bar", MeshShape.Box, white, plate - u * 0.04f, Oriented(u, 0.6f, 0.18f), castShadow: false);
        }
    }

    /// <summary>A box thin along the street direction: <paramref name="across"/> wide across it and <paramref name="high"/> tall.</summary>
    private static Vector3 Oriented(Vector3 u, float across, float high) =>
        MathF.Abs(u.X) > 0.5f ? new Vector3(0.05f, high, across) : new Vector3(across, high, 0.05f);

    private void Sign(SceneObject g, Vector3 foot, Material post)
    {
        var at = foot with { Y = _c.WalkY };
        var pole = Sink.Shape(g, "Sign Post", MeshShape.Box, post, at + Vector3.UnitY * 1.2f, new Vector3(0.1f, 2.4f, 0.1f));
        pole.AddComponent(new Haulbay.Platform.Physics.BoxCollider());
    }
}
