/*
 * Builds small scenes in a fixture's engine, collects them into a FrameScene and checks what a
 * renderer would receive: batches, see-through items, camera, sun, lights, blob shadows and
 * emitters. Batches are looked up by a BatchKey of shape, emissive flag, texture and mirroring, so
 * a wrong key shows as a missing entry. Collection reads the scene as it stands at the call, so
 * tests change objects and collect again. Sorting see-through items and choosing lights are also
 * tested by direct calls.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

public class SceneCollectorTests
{
    private readonly SceneCollector _collector = new();

    private static int Drawn(FrameScene f) => f.InstanceCount;

    [Fact]
    public void InactiveParent_HidesItsWholeSubtree_AndShowsItAgainWhenSwitchedOn()
    {
        var engine = new Fixture().Engine;
        var lamps = engine.CreateObject("Indicators");
        engine.Renderer("Left", parent: lamps, emissive: true);
        engine.Renderer("Right", parent: lamps, emissive: true);
        engine.Renderer("Body");

        lamps.SetActive(false);
        // Only the body is left: the lamps' own active flags are untouched, but their parent is
        // off.
        Assert.Equal(1, Drawn(_collector.Collect(engine)));
        lamps.SetActive(true);
        var frame = _collector.Collect(engine);
        Assert.Equal(3, Drawn(frame));
        // The two indicators share the emissive box batch; the body, not emissive, goes to
        // another.
        Assert.Equal(2, frame.Batches[new BatchKey(MeshShape.Box, true, null)].Count);
    }

    [Fact]
    public void DisabledAndDestroyedRenderers_AreNotDrawn()
    {
        var engine = new Fixture().Engine;
        engine.Renderer("Off").GetComponent<MeshRenderer>()!.Enabled = false;
        // The renderer is destroyed at once, so nothing of it may linger until the collection
        // below.
        engine.DestroyImmediate(engine.Renderer("Gone"));
        engine.Renderer("Kept");
        Assert.Equal(1, Drawn(_collector.Collect(engine)));
    }

    [Fact]
    public void Batches_GroupBySharedShapeLightingAndTexture()
    {
        var engine = new Fixture().Engine;
        var tex = Texture.Solid("stripes", Color.Red);
        // Five different reds must still land in one batch, because colour belongs to the instance
        // and not to the key. Lamp, wheel and sign each differ from the blocks in exactly one part
        // of the key.
        for (int i = 0; i < 5; i++) engine.Renderer("Block", colour: new Color(i / 5f, 0, 0));
        engine.Renderer("Lamp", emissive: true);
        engine.Renderer("Wheel", MeshShape.Cylinder);
        var sign = engine.Renderer("Sign");
        sign.GetComponent<MeshRenderer>()!.material = new Material("Sign", Color.White, texture: tex);

        var frame = _collector.Collect(engine);
        Assert.Equal(5, frame.Batches[new BatchKey(MeshShape.Box, false, null)].Count);
        Assert.Single(frame.Batches[new BatchKey(MeshShape.Box, true, null)]);
        Assert.Single(frame.Batches[new BatchKey(MeshShape.Cylinder, false, null)]);
        Assert.Single(frame.Batches[new BatchKey(MeshShape.Box, false, tex)]);
    }

    [Fact]
    public void SharedMaterial_ColourChangeReachesEveryRendererThatUsesIt()
    {
        var engine = new Fixture().Engine;
        var paint = new Material("Paint", Color.Red);
        engine.Renderer("Cab").GetComponent<MeshRenderer>()!.material = paint;
        engine.Renderer("Trailer").GetComponent<MeshRenderer>()!.material = paint;
        // Changed after both renderers were given the material, so the colour has to be read at
        // collection, not when it is assigned.
        paint.Color = Color.Blue;
        var list = _collector.Collect(engine).Batches[new BatchKey(MeshShape.Box, false, null)];
        // An instance carries its colour in the fourth row of its model matrix, M41 to M44. Code
        // that builds or reads that matrix must keep these four values apart from the placement.
        Assert.All(list, d => Assert.Equal(new Vector4(0, 0, 1, 1), new Vector4(d.Model.M41, d.Model.M42, d.Model.M43, d.Model.M44)));
    }

    [Fact]
    public void SeeThroughRenderers_AreDrawnApart_AndCastNoShadow()
    {
        var engine = new Fixture().Engine;
        // An alpha of 0.5 sends this plane to the transparent list; the opaque ground of the same
        // shape stays in its batch.
        engine.Renderer("Shadow quad", MeshShape.Plane, new Color(0, 0, 0, 0.5f));
        engine.Renderer("Ground", MeshShape.Plane);
        engine.Renderer("Box");
        var frame = _collector.Collect(engine);
        Assert.Single(frame.Transparent);
        Assert.False(frame.Batches[new BatchKey(MeshShape.Plane, false, null)][0].CastShadow); // flat ground casts nothing
        Assert.True(frame.Batches[new BatchKey(MeshShape.Box, false, null)][0].CastShadow);
    }

    [Fact]
    public void ChildPlacement_ComposesParentRotationAndScale()
    {
        var engine = new Fixture().Engine;
        var truck = engine.CreateObject("Truck");
        truck.Transform.Position = new Vector3(10, 0, 0);
        truck.Transform.EulerAngles = new Vector3(0, 90, 0);
        truck.Transform.LocalScale = new Vector3(2, 2, 2);
        // The position is local to the truck: scaled by 2 it becomes (0, 2, 6), the 90 degree turn
        // takes +Z to +X giving (6, 2, 0), and the truck's place makes it (16, 2, 0).
        var cab = engine.Renderer("Cab", parent: truck, position: new Vector3(0, 1, 3));

        var model = _collector.Collect(engine).Batches[new BatchKey(MeshShape.Box, false, null)][0].Model;
        // Sends the mesh's origin through the model matrix and back to engine space, so the check
        // covers the conversion as well as the hierarchy.
        var centre = Coordinates.ToEngine(Coordinates.ApplyRaylibModel(model, Vector3.Zero));
        Assert.True(Vector3.Distance(cab.Transform.Position, centre) < 1e-4f, $"{cab.Transform.Position} vs {centre}");
    }

    [Fact]
    public void ObjectsOfEveryOpenSceneAndTheKeptScene_AreDrawn()
    {
        var engine = new Fixture().Engine;
        engine.Renderer("Level thing");
        var city = engine.Scenes.CreateScene("Baked City");
        engine.CreateObjectIn(city, "Block").AddComponent<MeshRenderer>();
        var kept = engine.Renderer("Ad manager marker");
        // The marker moves to the kept scene, so the three renderers now sit in three different
        // scenes.
        engine.Scenes.KeepAcrossLoads(kept);
        Assert.Equal(3, Drawn(_collector.Collect(engine)));
    }

    [Fact]
    public void Camera_HighestDepthWins_FirstFoundOnATie_DisabledIgnored()
    {
        var engine = new Fixture().Engine;
        var low = engine.Camera("Low", new Vector3(0, 1, 0), Vector3.UnitZ, depth: -1);
        var a = engine.Camera("A", new Vector3(1, 1, 0), Vector3.UnitZ, depth: 2);
        engine.Camera("B", new Vector3(2, 1, 0), Vector3.UnitZ, depth: 2);
        var top = engine.Camera("Top", new Vector3(3, 1, 0), Vector3.UnitZ, depth: 5);
        // Top has the highest depth, so choosing A below proves that a disabled camera is skipped
        // before depths are compared.
        top.Enabled = false;
        Assert.Equal(a.Transform.Position, _collector.Collect(engine).Camera.Position);
        // Switching off the owner must rule a camera out just as disabling it does; B, tied at
        // depth 2, then takes over.
        a.Owner.SetActive(false);
        Assert.Equal(new Vector3(2, 1, 0), _collector.Collect(engine).Camera.Position);
        _ = low;
    }

    [Fact]
    public void NoCamera_GivesTheDefaultView_WithTheBackgroundAndEffectsOfAChosenCamera()
    {
        var engine = new Fixture().Engine;
        // Without a camera the collector still returns a usable view, marked by IsDefault, instead
        // of null.
        Assert.True(_collector.Collect(engine).Camera.IsDefault);
        var cam = engine.Camera("Main", new Vector3(0, 5, -10), Vector3.Zero);
        cam.background = Color.Red;
        cam.bloom = true;
        var view = _collector.Collect(engine).Camera;
        Assert.False(view.IsDefault);
        Assert.Equal(Color.Red, view.Background);
        Assert.True(view.Bloom);
        Assert.False(view.SunShafts);
        // From (0, 5, -10) to the origin the direction is (0, -5, 10), normalised before
        // comparing.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -5, 10)), view.Forward) < 1e-4f);
    }

    [Fact]
    public void DirectionalLight_BecomesTheSun_OthersAreLimitedToTheNearest()
    {
        var engine = new Fixture().Engine;
        engine.Camera("Main", Vector3.Zero, Vector3.UnitZ);
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(90, 0, 0); // pointing straight down
        sun.AddComponent<Light>().kind = LightKind.Directional;
        for (int i = 0; i < 12; i++)
        {
            var lamp = engine.CreateObject($"Lamp {i}");
            lamp.Transform.Position = new Vector3(0, 0, 10 + i * 10);
            lamp.AddComponent<Light>().range = 5;
        }
        var frame = _collector.Collect(engine);
        // SunDirection is the way the light travels, not the way to the sun, so a light pitched to
        // point straight down gives -Y.
        Assert.True(Vector3.Distance(-Vector3.UnitY, frame.SunDirection) < 1e-4f);
        Assert.Equal(SceneCollector.MaxLights, frame.Lights.Count);
        // MaxLights is 8, as the expected list in LightOrderTests shows, so the lamps at 10 to 80
        // m stay and those at 90 to 120 m are dropped.
        Assert.All(frame.Lights, l => Assert.True(l.Position.Z <= 10 + (SceneCollector.MaxLights - 1) * 10));
    }

    [Fact]
    public void SpotLight_PointsAlongItsObjectsForward_AndSwitchesWithItsObject()
    {
        var engine = new Fixture().Engine;
        var headlights = engine.CreateObject("Headlights");
        var lamp = engine.CreateObject("Lamp", headlights);
        lamp.Transform.EulerAngles = new Vector3(0, 90, 0);
        var spot = lamp.AddComponent<Light>();
        spot.kind = LightKind.Spot;
        // A yaw of 90 degrees turns the forward axis from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, _collector.Collect(engine).Lights.Single().Direction) < 1e-4f);
        headlights.SetActive(false);
        Assert.Empty(_collector.Collect(engine).Lights);
    }

    [Fact]
    public void Vehicle_WithARigidBody_GetsABlobShadowUnderItsParts_TurningWithIt()
    {
        var engine = new Fixture().Engine;
        var truck = engine.CreateObject("Truck");
        // The rigid body marks the truck as a vehicle; the building has none and must not stretch
        // or shift the blob.
        truck.AddComponent<Rigidbody>();
        truck.Transform.Position = new Vector3(5, 0, 5);
        truck.Transform.EulerAngles = new Vector3(0, 90, 0);
        var body = engine.Renderer("Body", parent: truck, position: new Vector3(0, 1.5f, 0));
        body.Transform.LocalScale = new Vector3(2, 2, 6);
        engine.Renderer("Building", position: new Vector3(50, 0, 0)); // not part of the vehicle

        var blob = Assert.Single(_collector.Collect(engine).Blobs);
        // The blob lies at the lowest point of the parts: the body is centred at 1.5 and 2 high,
        // so its underside is at 0.5.
        Assert.Equal(0.5f, blob.Centre.Y, 3);
        Assert.Equal(5f, blob.Centre.X, 3);
        Assert.Equal(5f, blob.Centre.Z, 3);
        // HalfSize is measured in the vehicle's own frame, X across and Y along. The body is 2
        // wide and 6 long, and this must hold although the truck is turned.
        Assert.True(blob.HalfSize.Y > blob.HalfSize.X, "longer along the vehicle than across");
        // Yaw is in radians, whereas the transform's angles are in degrees.
        Assert.Equal(MathF.PI / 2, blob.Yaw, 3);
    }

    [Fact]
    public void Emitters_AreReportedWithTheirWorldPosition()
    {
        var engine = new Fixture().Engine;
        var cp = engine.CreateObject("Checkpoint");
        cp.Transform.Position = new Vector3(1, 2, 3);
        var e = cp.AddComponent<ParticleEmitter>();
        var info = Assert.Single(_collector.Collect(engine).Emitters);
        Assert.Same(e, info.Emitter);
        Assert.Equal(new Vector3(1, 2, 3), info.Position);
    }
}

/// <summary>
/// A mirrored placement reverses triangle winding, so it needs a batch with the opposite culling.
/// The sign of the three scale factors multiplied decides: -1 * 1 * 1 is mirrored, -1 * -1 * 1 is
/// not. The scale sits on the parent, so the child must inherit the mirroring.
/// </summary>
public class MirroredPlacementTests
{
    [Theory]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)] // two flips make a turn
    [InlineData(1f, 1f, 1f, false)]
    public void NegativeScale_GoesToItsOwnBatch_SoItIsCulledTheOtherWay(float sx, float sy, float sz, bool mirrored)
    {
        var engine = new Fixture().Engine;
        var parent = engine.CreateObject("Mirror");
        parent.Transform.LocalScale = new Vector3(sx, sy, sz);
        SceneKit.Renderer(engine, "Door", parent: parent);
        var frame = new SceneCollector().Collect(engine);
        Assert.Single(frame.Batches[new BatchKey(MeshShape.Box, false, null, mirrored)]);
    }
}

/// <summary>
/// See-through surfaces blend over what is already drawn, so the farthest has to come first. The
/// order depends on the eye, which is why sorting is a call of its own after collection; the panes
/// are created in neither order so that the sort has work to do.
/// </summary>
public class TransparentOrderTests
{
    [Fact]
    public void SeeThroughRenderers_AreDrawnFarthestFirst()
    {
        var engine = new Fixture().Engine;
        foreach (var z in new[] { 5f, 30f, 15f })
            SceneKit.Renderer(engine, $"Glass {z}", colour: new Color(1, 1, 1, 0.5f), position: new Vector3(0, 0, z));
        var frame = new SceneCollector().Collect(engine);
        frame.SortTransparentFrom(Vector3.Zero);
        Assert.Equal(new[] { 30f, 15f, 5f }, frame.Transparent.Select(t => t.Position.Z));
    }
}

public class LightOrderTests
{
    [Fact]
    public void ChosenLights_ComeNearestFirst_EvenWhenFewerThanTheLimit()
    {
        // Three lights are fewer than the limit, so nothing has to be dropped, yet the result must
        // still be sorted and not just copied in list order.
        var all = new List<LightInfo>
        {
            new(LightKind.Point, new Vector3(0, 0, 50), Vector3.UnitZ, Vector3.One, 5, 60),
            new(LightKind.Spot, new Vector3(0, 0, 3), Vector3.UnitZ, Vector3.One, 20, 40),
            new(LightKind.Point, new Vector3(0, 0, 20), Vector3.UnitZ, Vector3.One, 5, 60),
        };
        var chosen = new List<LightInfo>();
        SceneCollector.ChooseLights(all, Vector3.Zero, chosen);
        Assert.Equal(new[] { 3f, 20f, 50f }, chosen.Select(l => l.Position.Z));
    }

    [Fact]
    public void OfManyLights_TheNearestReachesWin_AndEquallyNearOnesKeepTheirSceneOrder()
    {
        // Twelve lamps in a scrambled order at 10, 20, ... 120 m (range 5 m); the ninth lamp in the scene ties with the one at 30 m.
        var distances = new[] { 120f, 30f, 70f, 10f, 110f, 50f, 90f, 20f, 30f, 60f, 100f, 80f };
        // X holds each lamp's place in the scene, so the two lamps at 30 m can be told apart
        // afterwards.
        var all = distances.Select((d, i) => new LightInfo(LightKind.Point, new Vector3(i, 0, d), Vector3.UnitZ, Vector3.One, 5, 60)).ToList();
        var chosen = new List<LightInfo>();
        SceneCollector.ChooseLights(all, new Vector3(0, 0, 0), chosen);
        Assert.Equal(SceneCollector.MaxLights, chosen.Count);
        // With two lamps at 30 m and none at 40 m, the eighth and last place goes to the lamp at
        // 80 m.
        Assert.Equal(new[] { 10f, 20f, 30f, 30f, 50f, 60f, 70f, 80f }, chosen.Select(l => l.Position.Z));
        // Places 1 and 8 tie, and the earlier one comes first. An unstable order could swap equal
        // lights from one frame to the next.
        Assert.Equal(new[] { 1f, 8f }, chosen.Where(l => l.Position.Z == 30f).Select(l => l.Position.X));
    }
}
