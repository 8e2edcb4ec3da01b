/*
 * Tests how a collected frame becomes the batches, shadows and lights that get drawn. Most tests
 * build a small scene with Street, Thing, Sun and Lamp, then call Select, which runs the collector
 * and the selection over it and hands back the selection for its counts and batches to be checked.
 * The remaining ones call the static rules directly: shadow fade, shader features, flatness and
 * round detail. Collector and selection are reused when a test selects more than once, so those
 * tests also show that one frame's results do not leak into the next.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

/// <summary>What the renderer draws and shadows from a camera at the origin looking along +Z (60°, 1280x720).</summary>
public class DrawSelectionTests
{
    private const float Aspect = 16f / 9f;
    private const int Height = 720;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so these two carry state between the
    /// Select calls of one test but not between tests.
    /// </summary>
    private readonly SceneCollector _collector = new();
    private readonly DrawSelection _selection = new();

    /// <summary>
    /// The eye stands 2 m above the origin and looks level along +Z, so an object's z is roughly
    /// its distance.
    /// </summary>
    private static Engine Street(out Camera camera)
    {
        var engine = new Fixture().Engine;
        camera = engine.Camera("Eye", new Vector3(0, 2, 0), new Vector3(0, 2, 10));
        return engine;
    }

    /// <summary>
    /// The scale is the same on all axes, which gives a box a bounding radius of size x 0.87: 0.26
    /// m for 0.3, 1.73 m for 2. Tests that need a slab or a pole replace LocalScale afterwards.
    /// </summary>
    private static SceneObject Thing(Engine engine, string name, Vector3 position, float size, MeshShape shape = MeshShape.Box, bool emissive = false)
    {
        var o = engine.Renderer(name, shape, position: position, emissive: emissive);
        o.Transform.LocalScale = new Vector3(size);
        return o;
    }

    /// <summary>
    /// The sun object stays at the origin, so looking at the point given turns it along that
    /// direction. A negative y means light travelling downwards.
    /// </summary>
    private static void Sun(Engine engine, Vector3 travelling)
    {
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().kind = LightKind.Directional;
        sun.Transform.LookAt(travelling);
    }

    /// <summary>
    /// Returns the one shared selection, which the next call overwrites: read what you need from a
    /// result before selecting again.
    /// </summary>
    private DrawSelection Select(Engine engine, RenderSettings? settings = null, int height = Height)
    {
        _selection.Select(_collector.Collect(engine), settings ?? new RenderSettings(), Aspect, height);
        return _selection;
    }

    /// <summary>
    /// A shadow matrix carries its alpha in M44. Only the first ShadowCount entries belong to this
    /// frame, hence the Take.
    /// </summary>
    private static List<float> ShadowAlphas(DrawSelection s) =>
        s.Batches.SelectMany(b => b.Shadows.Take(b.ShadowCount)).Select(m => m.M44).ToList();

    /// <summary>
    /// The fade is linear from 77 m to 110 m: at 93.5 m it leaves (110 - 93.5) / (110 - 77) = 0.5.
    /// A radius of 0.3 still casts, 0.29 does not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 20f, 1f)]       // near: full shadow
    [InlineData(0.3f, 77f, 1f)]       // where the fade starts (110 m × 0.7)
    [InlineData(0.3f, 93.5f, 0.5f)]   // half way through the fade
    [InlineData(0.3f, 110f, 0f)]      // at the range
    [InlineData(0.3f, 300f, 0f)]      // beyond it
    [InlineData(0.29f, 5f, 0f)]       // too small to cast, however near
    public void ShadowFactor_FullNear_FadingToNothingAtTheRange_NoneForSmallCasters(float radius, float distance, float expected)
    {
        Assert.Equal(expected, DrawSelection.ShadowFactor(radius, distance, new RenderSettings()), 3);
    }

    [Fact]
    public void PlanarShadows_OnlyForCastersWithinTheRange_FadedInTheLastPart()
    {
        var engine = Street(out _);
        Thing(engine, "Near", new Vector3(0, 1, 20), 2f);
        Thing(engine, "Fading", new Vector3(0, 1, 93.5f), 2f);
        Thing(engine, "Far", new Vector3(0, 1, 200), 2f);
        var s = Select(engine);

        // The far block is past the shadow range but still drawn: the two limits are separate.
        Assert.Equal(3, s.Drawn);
        var alphas = ShadowAlphas(s).OrderByDescending(a => a).ToList();
        float full = new RenderSettings().ShadowStrength;
        Assert.Equal(2, alphas.Count);
        Assert.Equal(full, alphas[0], 2);
        Assert.InRange(alphas[1], full * 0.3f, full * 0.7f);
    }

    [Fact]
    public void SmallCasters_Emissives_AndPlanes_CastNoPlanarShadow()
    {
        var engine = Street(out _);
        // Each of the first three breaks one rule only. The lamp and the crate are the same size,
        // so it is the glow, not the radius, that costs the lamp its shadow.
        Thing(engine, "Bollard", new Vector3(0, 0.2f, 10), 0.3f);      // radius 0.26 m
        Thing(engine, "Lamp", new Vector3(1, 1, 10), 1f, emissive: true);
        Thing(engine, "Dash", new Vector3(-1, 0, 10), 1f, MeshShape.Plane);
        Thing(engine, "Crate", new Vector3(2, 0.5f, 10), 1f);
        var s = Select(engine);
        Assert.Equal(4, s.Drawn);
        Assert.Equal(1, s.ShadowsDrawn);
    }

    [Fact]
    public void ObjectsTooSmallOnScreen_AreSkipped_BigOnesAsFarAreDrawn()
    {
        var engine = Street(out _);
        // A 0.2 m box (radius 0.17 m) covers 1.1 px at 100 m and 0.54 px at 200 m on a 720 px high view.
        Thing(engine, "Bench near", new Vector3(0, 0, 100), 0.2f);
        Thing(engine, "Bench far", new Vector3(0, 0, 200), 0.2f);
        // As far away as the skipped bench, so size on screen decides and not distance.
        Thing(engine, "Tower far", new Vector3(0, 20, 200), 30f);
        var s = Select(engine);
        Assert.Equal(2, s.Drawn);
        Assert.Equal(1, s.TooSmall);

        // On a view twice as tall the far bench covers a pixel again.
        Assert.Equal(3, Select(engine, height: 1440).Drawn);
        // Full detail draws everything in view.
        var full = new RenderSettings();
        full.UseFullDetail();
        Assert.Equal(3, Select(engine, full).Drawn);
    }

    [Fact]
    public void OutOfView_IsNotDrawn_ButItsShadowIsWhenTheShadowReachesIntoView()
    {
        var engine = Street(out _);
        Thing(engine, "Behind", new Vector3(0, 1, -30), 2f);
        // Far off to the left of the view, tall: a low sun travelling +X throws its shadow across the street.
        Sun(engine, new Vector3(1, -0.3f, 0));
        // The pole's top is 20 m up and the light drops 0.3 m for each metre along +X, so the
        // shadow runs 20 / 0.3 = 67 m, from x = -60 to about 7, across the view. The block behind
        // the eye throws one of under 7 m sideways, which stays behind.
        var pole = Thing(engine, "Tall pole", new Vector3(-60, 10, 20), 1f);
        pole.Transform.LocalScale = new Vector3(1, 20, 1);
        var s = Select(engine);
        Assert.Equal(2, s.OutOfView);
        Assert.Equal(0, s.Drawn);
        Assert.Equal(1, s.ShadowsDrawn);
    }

    [Fact]
    public void RoundShapes_AreCoarseWhenSmallOnScreen_SmoothWhenBig()
    {
        var engine = Street(out _);
        Thing(engine, "Crown near", new Vector3(0, 3, 8), 4f, MeshShape.Sphere);   // ~150 px
        Thing(engine, "Crown far", new Vector3(0, 3, 80), 4f, MeshShape.Sphere);   // ~16 px
        Thing(engine, "Pole far", new Vector3(2, 3, 80), 1f, MeshShape.Cylinder);
        Thing(engine, "Box far", new Vector3(-2, 3, 80), 1f);
        var s = Select(engine);
        // ToDictionary throws on a repeated key, so this also requires one sphere batch at most
        // for each value of Coarse.
        var spheres = s.Batches.Where(b => b.Key.Shape == MeshShape.Sphere).ToDictionary(b => b.Coarse, b => b.Count);
        Assert.Equal(1, spheres[false]);
        Assert.Equal(1, spheres[true]);
        Assert.True(s.Batches.Single(b => b.Key.Shape == MeshShape.Cylinder).Coarse);
        // The box has the same size and distance as the pole, yet keeps its one mesh: only the
        // round shapes go coarse here.
        Assert.False(s.Batches.Single(b => b.Key.Shape == MeshShape.Box).Coarse);

        var full = new RenderSettings();
        full.UseFullDetail();
        Assert.All(Select(engine, full).Batches, b => Assert.False(b.Coarse));
    }

    [Fact]
    public void InstancesAreOrderedNearestFirst_AndASecondFrameDoesNotPileUp()
    {
        var engine = Street(out _);
        foreach (var z in new[] { 40f, 10f, 70f, 25f }) Thing(engine, $"Block {z}", new Vector3(0, 1, z), 2f);
        var first = Select(engine).Batches.Single();
        // M34 is the translation along z, so rising values mean nearest first: 10, 25, 40, 70. The
        // list is built before the second Select reuses the batches.
        var order = Enumerable.Range(0, first.Count).Select(i => first.Models[i].M34).ToList();
        Assert.Equal(order.OrderBy(z => z), order);
        var again = Select(engine);
        Assert.Equal(4, again.Drawn);
        // Counts that were not reset would read 8. All four blocks stand nearer than 77 m, so none
        // loses its shadow to the fade.
        Assert.Equal(4, again.ShadowsDrawn);
    }

    /// <summary>
    /// The first case has the sun up, so only the setting can stop the shadow; the second has the
    /// setting on, so only the upward light can.
    /// </summary>
    [Theory]
    [InlineData(false, 0.35f, -0.8f, 0.45f)]  // shadows switched off
    [InlineData(true, 0.6f, 0.1f, 0.6f)]      // sun below the horizon
    public void NoPlanarShadows_WhenOffOrTheSunIsDown(bool on, float x, float y, float z)
    {
        var engine = Street(out _);
        Thing(engine, "Block", new Vector3(0, 1, 20), 2f);
        Sun(engine, new Vector3(x, y, z));
        var s = Select(engine, new RenderSettings { PlanarShadows = on });
        Assert.Equal(1, s.Drawn);
        Assert.Equal(0, s.ShadowsDrawn);
    }

    private static void Lamp(Engine engine, Vector3 position, float range)
    {
        var lamp = engine.CreateObject("Lamp light");
        lamp.Transform.LocalPosition = position;
        var light = lamp.AddComponent<Light>();
        light.kind = LightKind.Point;
        light.range = range;
    }

    [Fact]
    public void OnlyInstancesALampReaches_AreDrawnWithTheLampLoop()
    {
        var engine = Street(out _);
        Lamp(engine, new Vector3(0, 3, 20), 6f);
        Thing(engine, "Under the lamp", new Vector3(0, 1, 22), 2f);
        // The lamp's range plus the block's radius is 6 + 1.7 = 7.7 m, short of the 8.7 m between
        // their centres once height is counted.
        Thing(engine, "Just past its reach", new Vector3(0, 1, 28.5f), 2f);  // 8.5 m away, radius 1.7 m
        Thing(engine, "Far down the street", new Vector3(0, 1, 60), 2f);
        Thing(engine, "Glowing sign under it", new Vector3(1, 2, 20), 1f, emissive: true);
        var s = Select(engine);

        Assert.Single(s.Lights);
        // The emissive sign has to be left out: its LampsReach is false as well, and a second
        // batch under that key would make ToDictionary throw.
        var byLamps = s.Batches.Where(b => !b.Key.Emissive).ToDictionary(b => b.LampsReach, b => b.Count);
        Assert.Equal(1, byLamps[true]);
        Assert.Equal(2, byLamps[false]);
        Assert.All(s.Batches, b => Assert.Equal(b.LampsReach, b.Features.HasFlag(ShaderFeatures.Lamps)));
        // An emissive is never lit, however near a lamp.
        Assert.Equal(ShaderFeatures.Flat, s.Batches.Single(b => b.Key.Emissive).Features);

        // Lamps switched off in the settings: nobody pays for the loop.
        var s2 = Select(engine, new RenderSettings { PointLights = false });
        Assert.Empty(s2.Lights);
        Assert.All(s2.Batches, b => Assert.False(b.Features.HasFlag(ShaderFeatures.Lamps)));
    }

    [Fact]
    public void LampsWhollyOutOfView_LightNothing_AndAtMostTheSettingsNumberLight()
    {
        var engine = Street(out _);
        // Created first, so it would take one of the three places if the limit were applied before
        // the view test.
        Lamp(engine, new Vector3(0, 3, -40), 6f);   // behind the camera
        for (int i = 0; i < 6; i++) Lamp(engine, new Vector3(0, 3, 15 + 10 * i), 6f);
        Thing(engine, "Block", new Vector3(0, 1, 20), 2f);
        var s = Select(engine, new RenderSettings { MaxPointLights = 3 });
        Assert.Equal(3, s.Lights.Count);
        Assert.All(s.Lights, l => Assert.True(l.Position.Z > 0));
    }

    /// <summary>
    /// Emissive overrides the rest: lighting, lamps and wet are dropped and only the texture is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, ShaderFeatures.Lighting)]
    [InlineData(false, true, true, true, ShaderFeatures.All)]
    [InlineData(false, false, true, false, ShaderFeatures.Lighting | ShaderFeatures.Lamps)]
    [InlineData(false, false, false, true, ShaderFeatures.Lighting | ShaderFeatures.Wet)]
    [InlineData(true, true, true, true, ShaderFeatures.Textured)]
    [InlineData(true, false, false, false, ShaderFeatures.Flat)]
    public void ShaderBuild_HasOnlyWhatTheDrawNeeds(bool emissive, bool textured, bool lamps, bool wet, ShaderFeatures expected)
    {
        Assert.Equal(expected, ShaderFeatureChoice.For(emissive, textured, lamps, wet));
    }

    [Fact]
    public void WetGround_TakesTheWetBuild_OnlyWhileItRains()
    {
        var engine = Street(out _);
        Thing(engine, "Block", new Vector3(0, 1, 20), 2f);
        Assert.False(Select(engine).Batches.Single().Features.HasFlag(ShaderFeatures.Wet));
        var rain = engine.CreateObject("Rain").AddComponent<RainFall>();
        Assert.True(Select(engine).Batches.Single().Features.HasFlag(ShaderFeatures.Wet));
        // The RainFall component is still there, so it is the wetness value, read anew for each
        // frame, that picks the build.
        rain.wetness = 0f;
        Assert.False(Select(engine).Batches.Single().Features.HasFlag(ShaderFeatures.Wet));
    }

    [Fact]
    public void StandingThings_DrawNearestFirst_TheFlatGroundAfterThem()
    {
        // The ground and the far house are created first, so creation order cannot pass. Nor can
        // distance alone: the road's centre at 30 m is nearer than the house at 70 m, yet it must
        // draw later.
        var engine = Street(out _);
        var road = Thing(engine, "Road", new Vector3(0, -0.05f, 30), 1f);
        road.Transform.LocalScale = new Vector3(10, 0.1f, 80);
        Thing(engine, "Grass", new Vector3(8, 0, 30), 1f, MeshShape.Plane).Transform.LocalScale = new Vector3(6, 1, 80);
        Thing(engine, "Far house", new Vector3(3, 4, 70), 8f);
        Thing(engine, "Near tree", new Vector3(-3, 3, 12), 3f, MeshShape.Sphere);
        Thing(engine, "Mid pole", new Vector3(2, 2, 30), 1f, MeshShape.Cylinder);
        var s = Select(engine);

        var order = s.Batches.Select(b => (b.Key.Shape, b.Ground)).ToList();
        Assert.Equal([(MeshShape.Sphere, false), (MeshShape.Cylinder, false), (MeshShape.Box, false)], order.Take(3));
        Assert.All(order.Skip(3), o => Assert.True(o.Ground));
        Assert.Equal(2, order.Count(o => o.Ground));
        // The road shares its key with the house, but not its draw.
        Assert.Equal(1, s.Batches.Single(b => b.Key.Shape == MeshShape.Box && b.Ground).Count);
    }

    /// <summary>
    /// The narrower side is measured against the height: the kerb's 0.3 / 0.15 = 2 is not enough
    /// despite its 40 m length, while the slab's 1 / 0.1 = 10 is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]      // a cube
    [InlineData(1f, 0.1f, 1f, true)]     // a paving slab
    [InlineData(10f, 0.1f, 80f, true)]   // a road slab
    [InlineData(0.3f, 0.15f, 40f, false)] // a kerb: long, but as narrow as it is high
    [InlineData(3f, 0.15f, 40f, true)]   // a sidewalk
    public void FlatBoxes_AreGround(float x, float y, float z, bool flat)
    {
        var m = Coordinates.ToRaylibModel(Matrix4x4.CreateScale(x, y, z));
        Assert.Equal(flat, DrawSelection.IsFlat(m, new BatchKey(MeshShape.Box, false, null)));
        // The shape settles these two whatever the scale: a plane is ground even as a cube, a
        // sphere is not even when squashed.
        Assert.True(DrawSelection.IsFlat(m, new BatchKey(MeshShape.Plane, false, null)));
        Assert.False(DrawSelection.IsFlat(m, new BatchKey(MeshShape.Sphere, false, null)));
    }

    /// <summary>
    /// 16 px is the lower limit of Coarse and belongs to it; anything less is Far. Full detail
    /// gives Smooth even at 1 px.
    /// </summary>
    [Theory]
    [InlineData(100f, RoundDetail.Smooth)]
    [InlineData(59f, RoundDetail.Coarse)]
    [InlineData(16f, RoundDetail.Coarse)]
    [InlineData(15.9f, RoundDetail.Far)]
    [InlineData(1f, RoundDetail.Far)]
    public void RoundDetail_FallsWithTheSizeOnScreen(float pixels, RoundDetail expected)
    {
        Assert.Equal(expected, DrawSelection.DetailFor(pixels, new RenderSettings()));
        var full = new RenderSettings();
        full.UseFullDetail();
        Assert.Equal(RoundDetail.Smooth, DrawSelection.DetailFor(pixels, full));
    }
}
