using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

/// <summary>
/// Which lamps each draw loops over: a light's reach (its range, and a spot's cone), ground under
/// lamps cut into tiles lit by only the lamps that reach them, and whole instances sharing one draw.
/// </summary>
public class LampTileTests
{
    private const float Aspect = 16f / 9f;

    private readonly SceneCollector _collector = new();
    private readonly DrawSelection _selection = new();

    // A spot at the origin shining along +X with a 60° cone (30° either side), 20 m long.
    private static readonly LightReach Spot = new(Vector3.Zero, 20f, Vector3.UnitX, 60f);

    public static TheoryData<string, Vector3, float, bool> SpotCases => new()
    {
        { "ahead on the axis", new Vector3(10, 0, 0), 0.5f, true },
        { "just inside the cone's edge", new Vector3(10, 5, 0), 0.1f, true },
        { "outside the cone, to the side", new Vector3(10, 8, 0), 0.5f, false },
        { "outside the cone but big enough to reach into it", new Vector3(10, 8, 0), 2.5f, true },
        { "behind the lamp", new Vector3(-3, 0, 0), 1f, false },
        { "round the lamp itself", new Vector3(-0.5f, 0, 0), 1f, true },
        { "beyond its range on the axis", new Vector3(21.5f, 0, 0), 1f, false },
        { "at the end of its range", new Vector3(20.5f, 0, 0), 1f, true },
    };

    [Theory]
    [MemberData(nameof(SpotCases))]
    public void SpotReach_IsItsConeAsFarAsItsRange(string where, Vector3 centre, float radius, bool lit)
    {
        Assert.True(Spot.Touches(centre, radius) == lit, where);
    }

    [Theory]
    [InlineData(5f, 0.5f, true)]
    [InlineData(-5f, 0.5f, true)]     // a point light lights every way
    [InlineData(10.4f, 0.5f, true)]
    [InlineData(10.6f, 0.5f, false)]
    public void PointReach_IsTheSphereOfItsRange(float x, float radius, bool lit)
    {
        Assert.Equal(lit, new LightReach(Vector3.Zero, 10f).Touches(new Vector3(x, 0, 0), radius));
    }

    public static TheoryData<float, float, float, float[]> SideCases => new()
    {
        // length, lit from, lit to, edges
        { 40f, -0.5f, 0.5f, [-0.5f, -0.3f, -0.1f, 0.1f, 0.3f, 0.5f] },     // lit end to end: 8 m tiles
        { 80f, -0.1f, 0.1f, [-0.5f, -0.1f, 0f, 0.1f, 0.5f] },              // lit in the middle: whole before and after
        { 80f, -0.9f, -0.4f, [-0.5f, -0.4f, 0.5f] },                       // lit past the end: clamped, one tile
        { 80f, -0.49995f, 0.1f, [-0.5f, -0.4f, -0.3f, -0.2f, -0.1f, 0f, 0.1f, 0.5f] }, // a sliver before it is not a piece
        { 6f, -0.5f, 0.5f, [-0.5f, 0.5f] },                                 // shorter than a tile
        { 80f, 0.7f, 0.9f, [-0.5f, 0.5f] },                                 // lit wholly past the end: nothing to cut
    };

    [Theory]
    [MemberData(nameof(SideCases))]
    public void CutSide_TilesTheLitPart_LeavesTheRestWhole(float length, float from, float to, float[] expected)
    {
        Span<float> edges = stackalloc float[DrawSelection.MostTilesPerAxis + 3];
        int pieces = DrawSelection.CutSide(length, from, to, 8f, edges);
        Assert.Equal(expected.Length - 1, pieces);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], edges[i], 4);
    }

    [Fact]
    public void CutSide_KeepsToTheMostTiles_OnALongLitSide()
    {
        Span<float> edges = stackalloc float[DrawSelection.MostTilesPerAxis + 3];
        int pieces = DrawSelection.CutSide(1000f, -0.5f, 0.5f, 8f, edges);
        Assert.Equal(DrawSelection.MostTilesPerAxis, pieces);
        Assert.Equal(0.5f, edges[pieces]);
    }

    [Fact]
    public void Piece_IsThatPartOfTheInstance_WithItsColour()
    {
        var world = Matrix4x4.CreateScale(30f, 0.2f, 10f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(5, 0, -7);
        var m = Coordinates.PackColour(Coordinates.ToRaylibModel(world), new Vector4(0.2f, 0.3f, 0.4f, 1f));
        var piece = DrawSelection.Piece(m, -0.1f, 0.3f, -0.5f, 0.25f);

        // The piece's own corners are the instance's points at the piece's edges.
        foreach (var (x, z, px, pz) in new[] { (-0.1f, -0.5f, -0.5f, -0.5f), (0.3f, 0.25f, 0.5f, 0.5f), (0.3f, -0.5f, 0.5f, -0.5f) })
        {
            var want = Coordinates.ApplyRaylibModel(m, new Vector3(x, 0.5f, z));
            var got = Coordinates.ApplyRaylibModel(piece, new Vector3(px, 0.5f, pz));
            Assert.True(Vector3.Distance(want, got) < 1e-4f, $"{want} != {got}");
        }
        Assert.Equal(new Vector4(m.M41, m.M42, m.M43, m.M44), new Vector4(piece.M41, piece.M42, piece.M43, piece.M44));
        Assert.Equal(m, DrawSelection.Piece(m, -0.5f, 0.5f, -0.5f, 0.5f));
    }

    private static Engine Street()
    {
        var engine = new Fixture().Engine;
        engine.Camera("Eye", new Vector3(0, 80, -60), new Vector3(0, 0, 40));
        return engine;
    }

    private static void Lamp(Engine engine, Vector3 position, float range)
    {
        var lamp = engine.CreateObject("Lamp light");
        lamp.Transform.LocalPosition = position;
        var light = lamp.AddComponent<Light>();
        light.kind = LightKind.Point;
        light.range = range;
    }

    private static SceneObject Slab(Engine engine, string name, Vector3 centre, Vector3 size)
    {
        var o = engine.Renderer(name, MeshShape.Box, position: centre);
        o.Transform.LocalScale = size;
        return o;
    }

    private DrawSelection Select(Engine engine, RenderSettings? settings = null)
    {
        _selection.Select(_collector.Collect(engine), settings ?? new RenderSettings(), Aspect, 720);
        return _selection;
    }

    // Area of the instances' top faces (metres²), from their model matrices.
    private static float Area(SelectedBatch b) =>
        b.Models.Take(b.Count).Sum(m => Vector3.Cross(new Vector3(m.M11, m.M21, m.M31), new Vector3(m.M13, m.M23, m.M33)).Length());

    [Fact]
    public void RoadUnderTwoLamps_IsCutSoThatEachTileLoopsOverTheLampsThatReachIt()
    {
        var engine = Street();
        Slab(engine, "Road", new Vector3(0, 0, 40), new Vector3(10, 0.2f, 80));
        Lamp(engine, new Vector3(0, 5, 10), 8f);
        Lamp(engine, new Vector3(0, 5, 60), 8f);
        var s = Select(engine);

        Assert.Equal(2, s.Lights.Count);
        var road = s.Batches.Where(b => b.Ground && b.Count > 0).ToList();
        // No piece is reached by both lamps, 50 m apart: none loops over two.
        Assert.DoesNotContain(road, b => b.LightMask == 3);
        Assert.Contains(road, b => b.LightMask == 1);
        Assert.Contains(road, b => b.LightMask == 2);
        // The road between them, and the tiles past the lamps' reach, have no lamp loop at all.
        var unlit = Assert.Single(road, b => b.LightMask == 0);
        Assert.False(unlit.Features.HasFlag(ShaderFeatures.Lamps));
        Assert.All(road.Where(b => b.LightMask != 0), b => Assert.True(b.Features.HasFlag(ShaderFeatures.Lamps)));
        // The pieces cover the road once over (but for the thin overlaps between them).
        Assert.InRange(road.Sum(Area), 800f, 800f * 1.02f);
        // Of the 48 m of road out of both lamps' reach, tiles of 7.3 m (taken as lit when their
        // bounding sphere meets a lamp's) leave more than 30 m unlit.
        Assert.True(Area(unlit) > 300f, $"{Area(unlit)} m² unlit");
    }

    [Fact]
    public void GroundNoLampReaches_AndGroundWhenCuttingIsOff_StayWhole()
    {
        var engine = Street();
        Slab(engine, "Road", new Vector3(0, 0, 40), new Vector3(10, 0.2f, 80));
        Lamp(engine, new Vector3(30, 5, 20), 8f);     // over the verge beside it
        var s = Select(engine);
        var whole = Assert.Single(s.Batches, b => b.Ground && b.Count > 0);
        Assert.Equal(1, whole.Count);
        Assert.False(whole.LampsReach);

        Lamp(engine, new Vector3(0, 5, 20), 8f);
        var uncut = Select(engine, new RenderSettings { LightTileSize = 0f });
        var road = Assert.Single(uncut.Batches, b => b.Ground && b.Count > 0);
        Assert.Equal(1, road.Count);
        Assert.True(road.LampsReach);
    }

    [Fact]
    public void StandingThingsUnderDifferentLamps_ShareOneDraw_LitByTheLampsThatReachThem()
    {
        var engine = Street();
        Lamp(engine, new Vector3(-6, 5, 20), 6f);
        Lamp(engine, new Vector3(6, 5, 20), 6f);
        Lamp(engine, new Vector3(0, 5, 70), 6f);
        var a = engine.Renderer("Kiosk", MeshShape.Box, position: new Vector3(-6, 1, 20));
        var b = engine.Renderer("Bin", MeshShape.Box, position: new Vector3(6, 1, 20));
        a.Transform.LocalScale = b.Transform.LocalScale = new Vector3(2f);
        var s = Select(engine);

        Assert.Equal(3, s.Lights.Count);
        var lit = Assert.Single(s.Batches, x => !x.Ground);
        Assert.Equal(2, lit.Count);
        // The two lamps over them, not the one far down the street.
        int far = s.Lights.FindIndex(l => l.Position.Z > 50f);
        Assert.Equal(7 & ~(1 << far), lit.LightMask);
    }
}
