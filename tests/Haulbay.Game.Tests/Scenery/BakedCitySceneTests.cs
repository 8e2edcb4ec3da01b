/*
 * Loads the "Baked City" scene and compares its roads, blocks, parking lots, landmarks and spawn
 * spots with fixed coordinates. BakedCityScene does the loading, and xUnit builds it once as a
 * class fixture, so the tests in BakedCitySceneTests share one engine and must only read from it.
 * Most checks go through the CityLayout of the scene's CityGrid; the landmark and spawn tests also
 * query the colliders and the physics world.
 */
using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The shipped "Baked City" scene, loaded once from the content folder with the game's types and assets.</summary>
public sealed class BakedCityScene
{
    public BakedCityScene()
    {
        Engine = GameSetup.CreateBareEngine();
        Engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        // The grid is looked up right after LoadNow, so the scene must be complete by the time
        // that call returns.
        Engine.Scenes.BackgroundLoading = false;
        Engine.Scenes.LoadNow("Baked City");
        Grid = Engine.FindComponent<CityGrid>()!;
    }

    public Engine Engine { get; }
    public CityGrid Grid { get; }
}

/// <summary>The shipped city has the coordinates that content/CITY.md gives level designers.</summary>
public class BakedCitySceneTests : IClassFixture<BakedCityScene>
{
    private readonly Engine _engine;
    private readonly CityGrid _grid;

    public BakedCitySceneTests(BakedCityScene scene)
    {
        _engine = scene.Engine;
        _grid = scene.Grid;
    }

    private CityLayout L => _grid.Layout;

    [Fact]
    public void Scene_HasTheCity_TheSun_AndTheLandmarks_WithinThePartBudget()
    {
        Assert.NotNull(_grid);
        Assert.Contains(_engine.FindComponents<Light>(), l => l.kind == LightKind.Directional && l.Owner.Name == "Sun");
        Assert.Equal(new Vector3(330, 0, 330), _engine.FindByName("Water Tower")!.Transform.Position);
        Assert.Equal(new Vector3(-360, 0, -300), _engine.FindByName("Radio Mast")!.Transform.Position);
        // The grid makes about 5800 parts, the port about 240 more, the estate and the suburb some hundreds each.
        Assert.InRange(_grid.PartCount, 2000, 7500);
    }

    [Fact]
    public void Grid_IsWhereTheMapSays()
    {
        Assert.Equal(new[] { -250f, -150f, -50f, 50f, 150f, 250f }, L.Avenues.Select(a => a.Start.X));
        Assert.Equal(new[] { -250f, -150f, -50f, 50f, 150f, 250f }, L.Streets.Select(s => s.Start.Z));
        // The letter counts avenues along X and the digit counts streets along Z: D is the fourth
        // avenue at 50, and 2 is the second street at -150.
        Assert.Equal(new Vector3(50, 0, -150), L.Crossings.Single(c => c.Name == "D2").Centre);
        // The outermost roads lie at 250 and have two lanes of 3.5 each way, so their surface
        // reaches 250 + 7 = 257.
        Assert.Equal((-257f, 257f), (L.CitySurface.MinX, L.CitySurface.MaxZ));
        Assert.Equal(3.5f, L.LaneWidth);
        Assert.Equal(13.25f, L.StopLineDistance);
        Assert.Equal((8f, 12f), L.ZebraSpan);
        Assert.Equal(0.15f, L.SidewalkHeight, 4);
        // The names are sorted, so the order in which the layout lists its blocks does not matter.
        Assert.Equal(new[] { "Block B4", "Block C3", "Block D1" }, L.Blocks.Where(b => b.Kind == BlockKind.Park).Select(b => b.Name).Order());
        Assert.Equal(new[] { "Block A4", "Block E2" }, L.Blocks.Where(b => b.Kind == BlockKind.ParkingLot).Select(b => b.Name).Order());
        Assert.Equal("Block C4", L.Blocks.Single(b => b.Kind == BlockKind.Plaza).Name);
        Assert.NotNull(_engine.FindByName("Fountain"));
    }

    [Fact]
    public void HandPlacedLandmarks_StandClearOfRoadsAndSidewalks()
    {
        // The sidewalk ring between the city's surface and its footprint, as four strips. The two
        // along X run the full width and take in the corners; the other two only fill the gap
        // between them.
        var outerWalk = new[]
        {
            new RectXZ(L.Footprint.MinX, L.Footprint.MinZ, L.Footprint.MaxX, L.CitySurface.MinZ),
            new RectXZ(L.Footprint.MinX, L.CitySurface.MaxZ, L.Footprint.MaxX, L.Footprint.MaxZ),
            new RectXZ(L.Footprint.MinX, L.CitySurface.MinZ, L.CitySurface.MinX, L.CitySurface.MaxZ),
            new RectXZ(L.CitySurface.MaxX, L.CitySurface.MinZ, L.Footprint.MaxX, L.CitySurface.MaxZ),
        };
        var keepClear = L.Roads.Select(r => r.Surface).Concat(L.Blocks.SelectMany(L.SidewalkStrips)).Concat(outerWalk).ToList();
        // The generated parts (the city and its road signs, which belong on the sidewalks) aside.
        var signs = _engine.FindComponent<RoadSigns>()!.Transform;
        // A landmark here is any collider outside the generated city and its road signs, so new
        // scenery in the scene is checked without being listed.
        var landmarks = _engine.FindComponents<Collider>().Where(c => !c.Transform.IsChildOf(_grid.Transform) && !c.Transform.IsChildOf(signs)).ToList();
        // Without this minimum, a filter that matched nothing would let the loop below pass
        // unseen.
        Assert.True(landmarks.Count >= 10, $"{landmarks.Count} landmark colliders");
        foreach (var c in landmarks)
        {
            var f = CityFixture.Footprint(c);
            Assert.All(keepClear, r => Assert.False(f.Overlaps(r), $"{c.Owner.Path} {f} stands on {r}"));
        }
        // The town hall stands in the middle of its plaza.
        var plaza = L.Blocks.Single(b => b.Kind == BlockKind.Plaza).Inner.Inflate(-8f);
        foreach (var c in landmarks.Where(c => c.Transform.IsChildOf(_engine.FindByName("Town Hall")!.Transform)))
        {
            // Footprints are axis-aligned, so two opposite corners inside the plaza rectangle
            // prove that the whole footprint is inside.
            var f = CityFixture.Footprint(c);
            Assert.True(plaza.Contains(f.MinX, f.MinZ) && plaza.Contains(f.MaxX, f.MaxZ), $"{c.Owner.Path} {f} leaves the plaza's open middle");
        }
    }

    /// <summary>
    /// Each entrance lies on the edge of an avenue: -157 is the avenue at -150 less its half width
    /// of 7. The entry yaw points into the lot, 270 being west and 90 east.
    /// </summary>
    [Theory]
    [InlineData("West Lot", false, CompassSide.East, -157f, 100f, 270f, -239f, 61f, -161f, 139f)]
    [InlineData("East Lot", true, CompassSide.West, 157f, -100f, 90f, 161f, -139f, 239f, -61f)]
    public void ParkingLots_AreWhereTheMapSays(string name, bool reversing, CompassSide side, float ex, float ez, float entryYaw,
        float minX, float minZ, float maxX, float maxZ)
    {
        var lot = L.ParkingLot(name);
        Assert.Equal(reversing, lot.ForReversing);
        Assert.Equal(side, lot.EntranceSide);
        Assert.Equal(new Vector3(ex, 0, ez), lot.EntrancePoint);
        Assert.Equal(entryYaw, lot.EntryYaw);
        Assert.Equal(new RectXZ(minX, minZ, maxX, maxZ), lot.Surface);
        Assert.Equal(22, lot.Bays.Count);
        // Bays are numbered away from the entrance: in the West Lot from x -175 in steps of -5 to
        // -225 for bay 11, in the East Lot from 175 up to 225.
        float step = name == "West Lot" ? -5f : 5f, firstX = name == "West Lot" ? -175f : 175f;
        // The rows touch the lot's edges. In the West Lot, a north bay 20 long centred on 129 ends
        // at 139, and a south bay centred on 71 starts at 61, which leaves an aisle from 81 to
        // 119.
        float north = name == "West Lot" ? 129f : -71f, south = name == "West Lot" ? 71f : -129f;
        for (int k = 1; k <= 11; k++)
        {
            var n = lot.Bays.Single(b => b.Name == $"{name} North {k}");
            Assert.Equal(new Vector3(firstX + step * (k - 1), 0, north), n.Centre);
            // Yaw 0 faces +Z, so a truck going nose first into the north row heads 0 and one that
            // backed in faces 180. The south row is the mirror image.
            Assert.Equal((0f, 180f), (n.NoseInYaw, n.BackedInYaw));
            var s = lot.Bays.Single(b => b.Name == $"{name} South {k}");
            Assert.Equal(new Vector3(firstX + step * (k - 1), 0, south), s.Centre);
            Assert.Equal((180f, 0f), (s.NoseInYaw, s.BackedInYaw));
            Assert.Equal((5f, 20f), (n.Width, n.Length));
        }
    }

    /// <summary>
    /// Traffic keeps right, so the offset from a road's centre gives the lane: 55.25 is 50 + 1.5 ×
    /// 3.5, the outer lane, while 248.25 is 250 - 1.75, the inner lane.
    /// </summary>
    [Theory]
    [InlineData(55.25f, -120f, 0f)]
    [InlineData(-230f, -255.25f, 90f)]
    [InlineData(-244.75f, -130f, 0f)]
    [InlineData(130f, -44.75f, 270f)]
    [InlineData(-55.25f, 230f, 180f)]
    [InlineData(-120f, 248.25f, 90f)]
    [InlineData(155.25f, -230f, 0f)]
    public void DocumentedSpawnSpots_AreOnALaneCentre_OfAStraight_FacingAlongIt(float x, float z, float yaw)
    {
        var world = PhysicsWorld.Of(_engine);
        // The ray starts 1.2 above the ground and must meet the road first, so a prop or kerb
        // covering the spot fails the test.
        Assert.True(world.Raycast(new Vector3(x, 1.2f, z), -Vector3.UnitY, 5f, out var hit));
        Assert.Equal(CityGrid.RoadObjectName, hit.Object.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        // Some segment has a lane through the spot, heading that way, with the spot on its straight part.
        var match = L.Segments.SelectMany(s => new[] { true, false }.SelectMany(to => new[] { 0, 1 }.Select(lane => (s, to, lane))))
            .Where(c => MathF.Abs(c.s.Yaw(c.to) - yaw) < 0.01f)
            .Select(c =>
            {
                // Projecting the spot onto the segment gives its distance from the segment's
                // start. LanePoint then returns the lane centre at that distance, so only a
                // sideways offset can separate the two points.
                var along = Vector3.Dot(new Vector3(x, 0, z) - c.s.Start, c.s.Direction);
                return (c.s, along, p: c.s.LanePoint(along, c.lane, c.to));
            })
            .Where(m => Vector2.Distance(new Vector2(m.p.X, m.p.Z), new Vector2(x, z)) < 0.01f && m.along >= 20f - 1e-3f && m.along <= 80f + 1e-3f)
            .ToList();
        // Exactly one segment, direction and lane may fit. The small tolerance on the 20 to 80
        // range matters for spots on its very edge, such as x -230, which is 20 from the crossing
        // at -250.
        Assert.Single(match);
    }
}
