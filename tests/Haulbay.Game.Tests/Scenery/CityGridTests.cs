/*
 * Builds cities from generator settings and checks the scene that results against its own
 * CityLayout, which supplies the expected positions. Most checks drop a ray at a point taken from
 * the layout and look at the name, tag and height of what it meets; others compare collider
 * footprints or the positions of painted parts. The tests read one city shared through the class
 * fixture, while those that need another seed, size or origin build and dispose their own. The
 * last test steps the shared engine, so it relies on the loose bodies staying asleep to leave the
 * city as the others expect it.
 */
using System.Globalization;
using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The generated city: what stands where, what a vehicle drives on, and whether it matches its layout.</summary>
public class CityGridTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _city;

    public CityGridTests(CityFixture city) => _city = city;

    private CityLayout L => _city.Layout;

    /// <summary>World bounds of a collider on an unturned object, a centimetre in from its faces so that parts which only touch do not count as overlapping.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Collider c)
    {
        // The footprint gives X and Z; only the height is worked out here, from the collider's own
        // size times the world scale, centred on its transformed centre. Shapes other than boxes
        // and cylinders count as 1 m high before scaling.
        var f = CityFixture.Footprint(c);
        var t = c.Transform;
        float h = c switch { BoxCollider b => b.size.Y, CylinderCollider cy => cy.height, _ => 1f } * MathF.Abs(t.LossyScale.Y);
        float y = t.TransformPoint(c.center).Y;
        var inset = new Vector3(0.01f);
        return (new Vector3(f.MinX, y - h / 2f, f.MinZ) + inset, new Vector3(f.MaxX, y + h / 2f, f.MaxZ) - inset);
    }

    private static string Snapshot(SceneObject root, string? group = null)
    {
        // Without a group the whole tree is listed; with one, only that child and what is under
        // it, so a single part of two cities can be compared.
        var start = group is null ? root : root.Transform.Find(group)!.Owner;
        return string.Join("\n", start.SelfAndDescendants().Select(o =>
        {
            var t = o.Transform;
            var r = o.GetComponent<MeshRenderer>();
            // One line per object, in traversal order, so a different order also counts as a
            // difference. Three decimals hide sub-millimetre rounding, and the invariant culture
            // keeps the text the same on any machine. A missing mesh, material or collider leaves
            // its field empty.
            return string.Create(CultureInfo.InvariantCulture,
                $"{o.Path}|{o.Tag}|{t.Position:F3}|{t.LocalScale:F3}|{t.Rotation:F3}|{r?.mesh}|{r?.material?.Name}|{o.GetComponent<Collider>()?.GetType().Name}");
        }));
    }

    [Fact]
    public void SameSeed_BuildsTheSameCity_AnotherSeed_OtherBuildingsOnTheSameRoads()
    {
        using var a = CityFixture.With(g => g.seed = 3);
        using var b = CityFixture.With(g => g.seed = 3);
        using var c = CityFixture.With(g => g.seed = 4);
        Assert.Equal(Snapshot(a.Grid.Owner), Snapshot(b.Grid.Owner));
        Assert.Equal(a.Grid.PartCount, b.Grid.PartCount);
        // The seed has to show in the buildings, while markings and ground must come out identical
        // for seeds 3 and 4.
        Assert.NotEqual(Snapshot(a.Grid.Owner, "Buildings"), Snapshot(c.Grid.Owner, "Buildings"));
        Assert.Equal(Snapshot(a.Grid.Owner, "Markings"), Snapshot(c.Grid.Owner, "Markings"));
        Assert.Equal(Snapshot(a.Grid.Owner, "Ground"), Snapshot(c.Grid.Owner, "Ground"));
    }

    [Fact]
    public void CityAwayFromTheOrigin_StandsWhereItsLayoutSays()
    {
        // All three coordinates are off zero, so a part placed without adding the origin on any
        // axis lands where the checks below will not find it.
        var origin = new Vector3(1000f, 5f, -300f);
        using var city = CityFixture.With(g => { g.blocksAcross = 3; g.blocksAlong = 2; g.parks = []; g.parkingLots = [new() { name = "Lot", across = 2, along = 1, entrance = CompassSide.South }]; }, origin);
        var l = city.Layout;
        // The grid is centred on the origin: three blocks at a 100 m pitch span 300 m, so the
        // first avenue lies 150 m to the west, and two blocks along put the first street 100 m to
        // the south.
        Assert.Equal(origin.X - 150f, l.AvenueX(0), 3);
        Assert.Equal(origin.Z - 100f, l.StreetZ(0), 3);
        foreach (var s in l.Segments)
        {
            var p = s.LanePoint(s.Length / 2f, 1);
            var hit = city.Down(p.X, p.Z);
            Assert.Equal(CityGrid.CityRoadTag, hit.Object.Tag);
            Assert.Equal(5f, hit.Point.Y, 3);
        }
        // Bays lie at road level, which is the origin's height of 5 here.
        foreach (var bay in l.ParkingLot("Lot").Bays) Assert.Equal(5f, city.Down(bay.Centre.X, bay.Centre.Z).Point.Y, 3);
        var b = l.BlockAt(0, 0).Bounds;
        // One metre in from the block's south edge is sidewalk, a 0.15 m kerb above the road at 5.
        Assert.Equal(5.15f, city.Down(b.CentreX, b.MinZ + 1f).Point.Y, 3);
    }

    [Fact]
    public void EveryLane_HasRoadUnderIt_AtRoadHeight_WithNothingInTheWay()
    {
        // Walks both directions and both lanes of each segment in 5 m steps from its start; a
        // segment of 86 m would be sampled at 0, 5 and so on to 85.
        foreach (var s in L.Segments)
            foreach (bool towardsTo in new[] { true, false })
                for (int lane = 0; lane < 2; lane++)
                    for (float d = 0f; d <= s.Length; d += 5f)
                    {
                        var p = s.LanePoint(d, lane, towardsTo);
                        var hit = _city.Down(p.X, p.Z);
                        // The name alone is not enough, since sidewalks carry the road object's
                        // name too; the tag tells asphalt from the rest.
                        Assert.True(hit.Object.Name == CityGrid.RoadObjectName && hit.Object.Tag == CityGrid.CityRoadTag,
                            $"{s.Name} lane {lane} at {d} m: {hit.Object.Path} is in the way");
                        Assert.Equal(L.RoadHeight, hit.Point.Y, 3);
                    }
    }

    [Fact]
    public void NothingSolid_StandsOnARoad_AndNoBuildingOnASidewalk()
    {
        var colliders = _city.Grid.Owner.GetComponentsInChildren<Collider>().ToList();
        var roads = L.Roads.Select(r => r.Surface).ToList();
        int solids = 0;
        // Ground pieces are left out by name, as the road surface itself would otherwise count as
        // standing on the road.
        foreach (var c in colliders.Where(c => c.Owner.Name != CityGrid.RoadObjectName))
        {
            solids++;
            var f = CityFixture.Footprint(c);
            Assert.All(roads, r => Assert.False(f.Overlaps(r), $"{c.Owner.Path} {f} stands on the road {r}"));
        }
        // Assert.All passes on an empty list, so this minimum keeps the loop above from succeeding
        // because nothing was built. The building count below does the same.
        Assert.True(solids > 300, $"only {solids} solid parts");

        var walks = L.Blocks.SelectMany(L.SidewalkStrips).ToList();
        var buildings = _city.Group("Buildings").GetComponentsInChildren<Collider>().ToList();
        Assert.True(buildings.Count > 100, $"only {buildings.Count} buildings");
        foreach (var c in buildings)
        {
            var f = CityFixture.Footprint(c);
            Assert.All(walks, w => Assert.False(f.Overlaps(w), $"{c.Owner.Path} {f} stands on the sidewalk {w}"));
            // Two opposite corners inside the same block's inner area put the whole rectangle
            // inside it. The millimetre of slack allows for rounding where a building stands flush
            // with the edge.
            Assert.Contains(L.Blocks, b => b.Inner.Inflate(1e-3f).Contains(f.MinX, f.MinZ) && b.Inner.Inflate(1e-3f).Contains(f.MaxX, f.MaxZ));
        }
    }

    [Fact]
    public void Sidewalks_AreOneKerbHigh_WithRoundedCornersAtRoadLevel()
    {
        float r = L.CornerRadius;
        foreach (var block in L.Blocks)
        {
            var b = block.Bounds;
            float mid = L.SidewalkWidth / 2f;
            // One point on the middle line of each of the four sidewalks. The ray stops at the
            // first thing it meets, so these spots must be free of furniture or the name check
            // fails.
            foreach (var (x, z) in new[] { (b.CentreX, b.MinZ + mid), (b.MinX + mid, b.CentreZ + 20f), (b.MaxX - mid, b.CentreZ + 20f), (b.CentreX + 25f, b.MaxZ - mid) })
            {
                var hit = _city.Down(x, z);
                Assert.Equal(L.SidewalkHeight, hit.Point.Y, 3);
                Assert.Equal(CityGrid.RoadObjectName, hit.Object.Name);
            }
            // Each corner comes with the signs that lead from it into the block, so one formula
            // serves all four.
            foreach (var (cx, cz, sx, sz) in new[] { (b.MinX, b.MinZ, 1f, 1f), (b.MaxX, b.MinZ, -1f, 1f), (b.MinX, b.MaxZ, 1f, -1f), (b.MaxX, b.MaxZ, -1f, -1f) })
            {
                // The very corner is rounded off to road level; just inside the rounding is sidewalk.
                Assert.Equal(L.RoadHeight, _city.Down(cx + sx * 0.5f, cz + sz * 0.5f).Point.Y, 3);
                // Finds the point on the corner's diagonal 0.3 m inside the arc, whose centre lies
                // r in from both edges. For a radius of 7 m: 7 - 6.7 * 0.7071 = 2.26 m in along
                // each axis, which is 6.7 m from the arc's centre. The point at 0.5 m above is
                // about 9.2 m from it, so outside the rounding.
                float inside = r - (r - 0.3f) * 0.7071f;
                Assert.Equal(L.SidewalkHeight, _city.Down(cx + sx * inside, cz + sz * inside).Point.Y, 3);
            }
        }
    }

    [Fact]
    public void ParkingLots_AreClearAtRoadLevel_FromTheRoadThroughTheEntranceToEveryBay()
    {
        Assert.Equal(2, L.ParkingLots.Count);
        foreach (var lot in L.ParkingLots)
        {
            var inward = -CityLayout.DirectionOf(lot.EntranceSide);
            var area = lot.Surface;
            for (float x = area.MinX + 0.5f; x < area.MaxX; x += 2f)
                for (float z = area.MinZ + 0.5f; z < area.MaxZ; z += 2f)
                {
                    // Islands in the lot are raised to sidewalk height; everywhere else a car,
                    // pole or wall would show up as a wrong height.
                    if (lot.OnIsland(x, z)) Assert.Equal(L.SidewalkHeight, _city.Down(x, z).Point.Y, 3);
                    else AssertRoadLevel(x, z, lot.Name);
                }
            // Across the gap in the sidewalk, from the road outside it.
            var e = lot.Entrance;
            for (float x = e.MinX + 0.5f; x < e.MaxX; x += 1f)
                for (float z = e.MinZ + 0.5f; z < e.MaxZ; z += 1f)
                    AssertRoadLevel(x, z, lot.Name + " entrance");
            // Stepping back half a road's width from the entrance point must land on a road, which
            // proves the gap opens onto one and not onto another block.
            var outside = lot.EntrancePoint - inward * (L.RoadWidth / 2f);
            Assert.True(L.IsOnRoad(outside.X, outside.Z));
            foreach (var bay in lot.Bays) AssertRoadLevel(bay.Centre.X, bay.Centre.Z, bay.Name);
        }

        void AssertRoadLevel(float x, float z, string where)
        {
            var hit = _city.Down(x, z);
            Assert.True(Math.Abs(hit.Point.Y - L.RoadHeight) < 1e-3f, $"{where} at ({x}, {z}): {hit.Object.Path} at {hit.Point.Y}");
        }
    }

    [Fact]
    public void Paint_IsWhereTheLayoutSaysAndFloatsAboveTheAsphalt()
    {
        var markings = _city.Group("Markings");
        var ring = L.Segments.First(s => s.From.IsFourWay != s.To.IsFourWay); // one zebra end only
        // Counted on a segment with a single zebra, this gives the stripes per crossing that the
        // other segments are measured against.
        int zebraStripes = markings.Transform.Find(ring.Name)!.Children.Count(t => t.Owner.Name == "Zebra");
        Assert.InRange(zebraStripes, 6, 20);
        foreach (var s in L.Segments)
        {
            var g = markings.Transform.Find(s.Name)!.Owner;
            var parts = g.Transform.Children.Select(t => t.Owner).ToList();
            // Paint must sit 2 to 20 mm above the asphalt: level with it the two surfaces would
            // compete when drawn, and higher it would visibly hover.
            Assert.All(parts, p => Assert.InRange(p.Transform.Position.Y, L.RoadHeight + 0.002f, L.RoadHeight + 0.02f));

            var centre = parts.Where(p => p.Name == "Centre Line").ToList();
            Assert.Equal(2, centre.Count);
            Assert.All(centre, p => Assert.True(Vector3.Distance(p.Transform.Position with { Y = 0 }, s.Midpoint with { Y = 0 }) < 0.25f));

            var stops = parts.Where(p => p.Name == "Stop Line").Select(p => p.Transform.Position with { Y = 0 }).ToList();
            // Each end has its own stop line, for traffic arriving there: along the segment's
            // direction at To, against it at From.
            Assert.Contains(stops, p => Vector3.Distance(p, L.StopLineCentre(s.To, s.Direction) with { Y = 0 }) < 0.01f);
            Assert.Contains(stops, p => Vector3.Distance(p, L.StopLineCentre(s.From, -s.Direction) with { Y = 0 }) < 0.01f);

            int zebraEnds = (s.From.IsFourWay ? 1 : 0) + (s.To.IsFourWay ? 1 : 0);
            var zebra = parts.Where(p => p.Name == "Zebra").ToList();
            // Zebras: the same number of stripes at every four-way end, spread across the road inside its kerbs.
            Assert.True(zebraEnds == 0 ? zebra.Count == 0 : zebra.Count == zebraEnds * zebraStripes, $"{s.Name}: {zebra.Count} zebra stripes");
            // The dot product with the road's right-hand vector is the stripe's sideways distance
            // from the centre line; on a 14 m road it must stay below 6.5 m.
            Assert.All(zebra, z => Assert.True(Vector3.Dot(z.Transform.Position - s.Start, CityLayout.RightOf(s.Direction)) is var off && MathF.Abs(off) < L.RoadWidth / 2f - 0.5f));
            var (near, far) = L.ZebraSpan;
            Assert.All(zebra, z =>
            {
                // Centred between the near and far zebra distances from the nearer crossing.
                var p = z.Transform.Position;
                var crossing = Vector3.Distance(p, s.Start) < Vector3.Distance(p, s.End) ? s.Start : s.End;
                Assert.Equal((near + far) / 2f, MathF.Abs(Vector3.Dot(p - crossing, s.Direction)), 3);
                // Segments run along an axis, so the absolute direction has a single 1 and the dot
                // product picks out the stripe's length along the road, whichever way the segment
                // points.
                Assert.Equal(far - near, Vector3.Dot(z.Transform.LocalScale, new Vector3(MathF.Abs(s.Direction.X), 0, MathF.Abs(s.Direction.Z))), 3);
            });
        }

        var lotLines = _city.Group("Parking Lots").SelfAndDescendants().Where(o => o.Name == "Bay Line").Select(o => o.Transform.Position).ToList();
        foreach (var bay in L.ParkingLots.SelectMany(l => l.Bays))
        {
            var b = bay.Bounds;
            // A bay facing 0 or 180 lies along Z, so its long sides are at MinX and MaxX. One
            // facing 90 or 270 leaves a remainder of 90 and has them at MinZ and MaxZ.
            var sides = bay.NoseInYaw % 180f == 0f
                ? new[] { new Vector2(b.MinX, b.CentreZ), new Vector2(b.MaxX, b.CentreZ) }
                : new[] { new Vector2(b.CentreX, b.MinZ), new Vector2(b.CentreX, b.MaxZ) };
            foreach (var side in sides)
                Assert.Contains(lotLines, p => Vector2.Distance(new Vector2(p.X, p.Z), side) < 0.01f);
        }
    }

    [Fact]
    public void Streets_HaveLampsOnOneSideAndTreesOnTheOther_AllOnSidewalks()
    {
        var lamps = _city.Group("Street Lamps").Transform.Children.Where(t => t.Owner.Name == "Street Lamp").ToList();
        var trees = _city.Group("Street Trees").Transform.Children.Where(t => t.Owner.Name == "Tree").ToList();
        Assert.True(lamps.Count > 100);
        Assert.True(trees.Count > 100);
        foreach (var t in lamps.Concat(trees))
        {
            var p = t.Position;
            Assert.False(L.IsOnRoad(p.X, p.Z), $"{t.Owner.Path} at {p} is on a road");
            var hit = _city.Down(p.X, p.Z);
            Assert.True(hit.Collider.Transform.IsChildOf(t), $"{hit.Object.Path} is on top of {t.Owner.Path}"); // its own pole or trunk
            // The first ray ended on the object itself; this one is given the object to pass over,
            // so that it finds the ground beneath.
            Assert.True(_city.World.Raycast(p with { Y = 20f }, -Vector3.UnitY, 40f, out var ground, t.Owner));
            Assert.Equal(L.SidewalkHeight, ground.Point.Y, 3);
            Assert.Equal(L.SidewalkHeight, p.Y, 3); // it stands on its foot
        }
    }

    [Fact]
    public void StreetFurniture_IsLooseBodiesAsleep_WhileBigTreesAndBuildingsStayFixed()
    {
        string[] kinds = ["Street Lamp", "Bin", "Tree", "Bench", "Bollard", "Parking Sign"];
        var loose = _city.Grid.Owner.GetComponentsInChildren<Rigidbody>().ToList();
        foreach (var kind in kinds) Assert.Contains(loose, rb => rb.Owner.Name == kind);
        Assert.All(loose, rb =>
        {
            Assert.Contains(rb.Owner.Name, kinds);
            Assert.True(rb.startAsleep, $"{rb.Owner.Path} starts awake");
            Assert.InRange(rb.mass, 20f, 1000f);
        });
        // Trees are left out because whether they have a body depends on their size, checked next.
        Assert.All(_city.Grid.Owner.SelfAndDescendants().Where(o => kinds.Contains(o.Name) && o.Name != "Tree"),
            o => Assert.NotNull(o.GetComponent<Rigidbody>()));
        // A tree gives way only when it is small.
        foreach (var tree in _city.Grid.Owner.SelfAndDescendants().Where(o => o.Name == "Tree"))
        {
            float trunk = tree.Transform.Find("Trunk")!.LossyScale.X;
            // Checks both ways: a trunk up to the limit must have a body and a thicker one must
            // not. The small margin keeps a trunk exactly at the limit on the small side.
            Assert.Equal(trunk <= 0.32f * CityBuilder.SmallTreeScale + 1e-4f, tree.GetComponent<Rigidbody>() is not null);
        }
        // Everything else a truck can hit is fixed: buildings, walls, the fountain, big trees.
        Assert.All(_city.Grid.Owner.GetComponentsInChildren<Collider>(), c =>
            Assert.True(c.AttachedRigidbody is null || c.Transform.Parent!.Owner.GetComponent<Rigidbody>() is not null, $"{c.Owner.Path} moves"));

        // No piece stands inside another solid part (asleep, it would not be pushed out).
        var solids = _city.Grid.Owner.GetComponentsInChildren<Collider>().Where(c => c.Owner.Name != CityGrid.RoadObjectName).Select(c => (c, Bounds(c))).ToList();
        foreach (var rb in loose)
            foreach (var piece in rb.Owner.GetComponentsInChildren<Collider>())
            {
                var (min, max) = Bounds(piece);
                // The overlap of two boxes runs from the larger minimum to the smaller maximum and
                // is real only if lo is below hi on all three axes: 0 to 2 and 1 to 3 share 1 to
                // 2. Pieces of the same body are skipped, as they may touch each other. With no
                // match the default tuple has a null collider, which the assertion tests for.
                var inside = solids.FirstOrDefault(o => !o.c.Transform.IsChildOf(rb.Transform) &&
                    Vector3.Max(min, o.Item2.Min) is var lo && Vector3.Min(max, o.Item2.Max) is var hi && lo.X < hi.X && lo.Y < hi.Y && lo.Z < hi.Z);
                Assert.True(inside.c is null, $"{piece.Owner.Path} overlaps {inside.c?.Owner.Path}");
            }

        // Positions are recorded before stepping, in the same order as the list of bodies, so the
        // loop at the end can pair them by index.
        var placed = loose.Select(rb => rb.Transform.Position).ToList();
        new HeadlessHost(_city.Engine, Clock.FixedStep).Step(100);
        Assert.All(loose, rb => Assert.True(rb.IsSleeping, $"{rb.Owner.Path} woke up untouched"));
        for (int i = 0; i < loose.Count; i++)
            Assert.True(Vector3.Distance(placed[i], loose[i].Transform.Position) < 1e-4f, $"{loose[i].Owner.Path} moved from {placed[i]} to {loose[i].Transform.Position}");
    }
}
