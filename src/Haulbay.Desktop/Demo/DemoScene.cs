/*
 * Fills an engine with a demo city through one entry point, Build, which runs one private builder
 * for each part of the scene. The builders keep no state between them: each creates objects on the
 * engine it is given, and visible pieces get their renderer from Mesh, usually by way of Part.
 * Order matters for the truck, which must exist before the camera that follows it. Chance enters
 * only in Blocks, from a generator with a fixed seed. Once built, the scene is moved by the
 * components attached here, such as DemoDriver on the truck and DemoOrbit on the camera.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Demo;

/// <summary>
/// A small city built in code, independent of the game's content: ground and roads, blocks of
/// buildings, street lamps with point lights, a truck with switchable lamps and headlights that
/// drives a loop, a checkpoint ring with particles, an orbiting camera and a canvas with a label.
/// The smoke check and the render benchmark use it.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// How much to build: Blocks is the number of buildings Blocks() aims for, Lamps the number of
    /// street lamps spread over one circle.
    /// </summary>
    public sealed record Size(int Blocks, int Lamps)
    {
        public static readonly Size Small = new(300, 8);
        /// <summary>The benchmark's city: 640 blocks and 20 lamps.</summary>
        public static readonly Size City = new(640, 20);
    }

    /// <summary>
    /// Adds the scene's objects to the engine; null for the size means Small. Nothing is cleared
    /// first, so whatever the open scene already holds stays beside the city.
    /// </summary>
    public static void Build(Engine engine, Size? size = null)
    {
        size ??= Size.Small;
        // Name is used only when no scene is open; otherwise the city is built without creating
        // one.
        if (engine.Scenes.Open.Count == 0) engine.Scenes.CreateScene(Name);
        // The fixed seed gives the same city on each run, which keeps benchmark and smoke check
        // results comparable.
        var random = new Random(7);
        engine.BuildTogether(() =>
        {
            Sun(engine);
            Ground(engine);
            Blocks(engine, size.Blocks, random);
            Lamps(engine, size.Lamps);
            var truck = Truck(engine);
            Checkpoint(engine);
            Camera(engine, truck);
            Hud(engine);
            return truck;
        });
    }

    /// <summary>
    /// Adds a renderer to an object that already exists. Roads call it directly because they need
    /// shadow: false, which Part does not offer.
    /// </summary>
    private static MeshRenderer Mesh(SceneObject o, MeshShape shape, Color colour, bool emissive = false, bool shadow = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shape;
        r.color = colour;
        r.emissive = emissive;
        r.castShadow = shadow;
        return r;
    }

    /// <summary>
    /// Creates an object with a mesh, placed and scaled relative to its parent, or at the top level
    /// when the parent is null. It always adds a MeshRenderer, so callers may fetch it with
    /// GetComponent and "!" to change the material or turn its shadow off.
    /// </summary>
    private static SceneObject Part(Engine engine, string name, SceneObject? parent, Vector3 position, Vector3 scale, MeshShape shape, Color colour, bool emissive = false)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        Mesh(o, shape, colour, emissive);
        return o;
    }

    private static void Sun(Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        var light = sun.AddComponent<Light>();
        light.kind = LightKind.Directional;
        light.color = new Color(1f, 0.95f, 0.85f);
    }

    private static void Ground(Engine engine)
    {
        var ground = Part(engine, "Ground", null, Vector3.Zero, new Vector3(600, 1, 600), MeshShape.Plane, new Color(0.36f, 0.42f, 0.32f));
        ground.GetComponent<MeshRenderer>()!.castShadow = false;
        var asphalt = new Material("Asphalt", new Color(0.2f, 0.2f, 0.22f));
        // Thirteen roads run each way, 24 apart, from -144 to 144. Blocks() uses the same spacing
        // of 24 and the road width of 8 for its own sums, so change them together.
        for (int i = -6; i <= 6; i++)
        {
            // The two directions lie at slightly different heights, 0.01 and 0.012, above the
            // ground at 0. At equal heights the surfaces would flicker where they cross.
            foreach (var (pos, scale) in new[] { (new Vector3(i * 24, 0.01f, 0), new Vector3(8, 1, 320)), (new Vector3(0, 0.012f, i * 24), new Vector3(320, 1, 8)) })
            {
                var road = engine.CreateObject("Road");
                road.Transform.Position = pos;
                road.Transform.LocalScale = scale;
                var r = Mesh(road, MeshShape.Plane, Color.White, shadow: false);
                r.material = asphalt;
            }
        }
    }

    /// <summary>
    /// Places buildings ring by ring outwards until count is reached. Each block draws its height,
    /// its colour and then its facade, in that order, so an extra or moved draw changes all the
    /// blocks after it. The count does not affect the draws: the first 300 blocks of City are the
    /// same as those of Small.
    /// </summary>
    private static void Blocks(Engine engine, int count, Random random)
    {
        Color[] palette =
        {
            new(0.78f, 0.74f, 0.66f), new(0.62f, 0.64f, 0.7f), new(0.72f, 0.55f, 0.45f),
            new(0.85f, 0.85f, 0.82f), new(0.5f, 0.56f, 0.6f), new(0.66f, 0.6f, 0.52f),
        };
        var city = engine.CreateObject("City");
        var facade = Facade();
        // One material per palette colour, all on the same texture, so the blocks share six
        // materials instead of each making its own.
        var facadeMaterials = palette.Select(c => new Material("Facade", c, texture: facade)).ToArray();
        int placed = 0;
        // Blocks fill the squares between the roads, four to a square, skipping the open plaza in the middle.
        for (int ring = 1; placed < count && ring < 40; ring++)
            for (int gx = -ring; gx < ring && placed < count; gx++)
                for (int gz = -ring; gz < ring && placed < count; gz++)
                {
                    // Keeps only the outer edge of the current ring, as the inner cells belong to
                    // earlier rings. In ring 3, gx runs from -3 to 2 and the cell centres from
                    // -2.5 to 2.5, so a cell passes when its larger distance is 2.5. That makes 20
                    // cells, or 80 blocks. The exact comparison works because halves have no
                    // rounding error in a double.
                    if (Math.Max(Math.Abs(gx + 0.5), Math.Abs(gz + 0.5)) != ring - 0.5) continue;
                    // Leaves out the 16 cells with centres at 0.5 or 1.5, which keeps the area
                    // from -48 to 48 free of buildings for the truck's circle and the lamps. The
                    // first blocks therefore come from ring 3.
                    if (Math.Abs(gx + 0.5) < 2 && Math.Abs(gz + 0.5) < 2) continue;
                    for (int q = 0; q < 4 && placed < count; q++)
                    {
                        // The cell's middle is at +12, and q picks the corner: its low bit gives
                        // the x side, its high bit the z side. For gx = 2 the blocks centre on x =
                        // 55.5 and 64.5; at 7 wide they span 52 to 59 and 61 to 68, just meeting
                        // the edges of the roads at 48 and 72.
                        float cx = gx * 24 + 12 + (q % 2 == 0 ? -4.5f : 4.5f);
                        float cz = gz * 24 + 12 + (q / 2 == 0 ? -4.5f : 4.5f);
                        float h = 3f + (float)random.NextDouble() * (ring < 3 ? 10f : 22f);
                        var block = engine.CreateObject("Block", city);
                        // Raised by half its height so that its base rests on the ground.
                        block.Transform.LocalPosition = new Vector3(cx, h / 2, cz);
                        block.Transform.LocalScale = new Vector3(7f, h, 7f);
                        var r = Mesh(block, MeshShape.Box, palette[random.Next(palette.Length)]);
                        // About one block in three gets windows; the second draw happens only for
                        // those.
                        if (random.Next(3) == 0) r.material = facadeMaterials[random.Next(facadeMaterials.Length)];
                        placed++;
                    }
                }
    }

    /// <summary>Rows of windows on a light wall, made by code; the material colour tints it.</summary>
    private static Texture Facade()
    {
        const int w = 32, h = 32;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The pattern repeats every 8 pixels with a window on pixels 2 to 5, giving 4 by 4
                // windows. The two wall pixels left on each side keep the spacing even where the
                // texture repeats.
                bool window = x % 8 is >= 2 and <= 5 && y % 8 is >= 2 and <= 5;
                pixels[y * w + x] = window ? new Color(0.35f, 0.45f, 0.6f) : new Color(1f, 1f, 1f);
            }
        return new Texture("Facade", w, h, pixels);
    }

    private static void Lamps(Engine engine, int count)
    {
        var lampGlow = new Material("Lamp glow", new Color(1f, 0.9f, 0.6f), emissive: true);
        for (int i = 0; i < count; i++)
        {
            // Even steps round the circle: 8 lamps stand 45 degrees apart. With a count of 0 the
            // loop body, and so this division, never runs.
            float a = i * MathF.Tau / count;
            var pos = new Vector3(MathF.Cos(a) * 34f, 0, MathF.Sin(a) * 34f);
            var lamp = engine.CreateObject("Street lamp");
            lamp.Transform.Position = pos;
            Part(engine, "Pole", lamp, new Vector3(0, 2.5f, 0), new Vector3(0.25f, 5f, 0.25f), MeshShape.Cylinder, new Color(0.3f, 0.3f, 0.32f));
            var head = Part(engine, "Lamp", lamp, new Vector3(0, 5.2f, 0), new Vector3(0.7f, 0.7f, 0.7f), MeshShape.Sphere, Color.White);
            head.GetComponent<MeshRenderer>()!.material = lampGlow;
            // The light belongs to the head, so it shines from 5.2 above the ground and not from
            // the foot of the pole.
            var light = head.AddComponent<Light>();
            light.kind = LightKind.Point;
            light.color = new Color(1f, 0.85f, 0.6f);
            light.intensity = 1.2f;
            light.range = 12f;
        }
    }

    /// <summary>
    /// Builds the truck facing its own +z, with the cab in front and the trailer behind, and
    /// returns it for the camera to follow. The parts are placed relative to an unscaled root, so
    /// moving the root carries them all along.
    /// </summary>
    private static SceneObject Truck(Engine engine)
    {
        var truck = engine.CreateObject("Truck");
        truck.Tag = "Player";
        var body = truck.AddComponent<Rigidbody>();
        // DemoDriver writes the truck's position itself every frame, so the body is kinematic and
        // not driven by forces.
        body.isKinematic = true;
        truck.AddComponent<DemoDriver>();
        var red = new Color(0.75f, 0.12f, 0.1f);
        Part(engine, "Cab", truck, new Vector3(0, 2.0f, 3.2f), new Vector3(2.4f, 2.4f, 2.2f), MeshShape.Box, red);
        Part(engine, "Bonnet", truck, new Vector3(0, 1.4f, 4.7f), new Vector3(2.3f, 1.2f, 0.9f), MeshShape.Box, red);
        Part(engine, "Windscreen", truck, new Vector3(0, 2.5f, 4.31f), new Vector3(2.0f, 1.0f, 0.05f), MeshShape.Box, new Color(0.15f, 0.2f, 0.28f));
        Part(engine, "Chassis", truck, new Vector3(0, 0.8f, 0), new Vector3(2.2f, 0.4f, 10f), MeshShape.Box, new Color(0.15f, 0.15f, 0.15f));
        Part(engine, "Trailer", truck, new Vector3(0, 2.4f, -2.2f), new Vector3(2.6f, 2.8f, 7.4f), MeshShape.Box, new Color(0.9f, 0.9f, 0.88f));
        Part(engine, "Ramp", truck, new Vector3(0, 1.3f, -6.3f), new Vector3(2.4f, 0.6f, 0.8f), MeshShape.Wedge, new Color(0.4f, 0.4f, 0.42f));
        foreach (float z in new[] { 3.6f, -1.5f, -4.5f })
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                var wheel = Part(engine, "Wheel", truck, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.5f, 1.1f), MeshShape.Cylinder, new Color(0.08f, 0.08f, 0.08f));
                // Turns the cylinder's axis from upright to sideways. The scale applies before the
                // turn, so 0.5 becomes the wheel's width and 1.1 its diameter, and a centre at
                // 0.55 puts it on the ground.
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            }

        // Headlights, brake lights and indicators each have a parent object of their own, so that
        // one SetActive switches a whole set.
        var headlights = engine.CreateObject("Headlights", truck);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            // The bonnet's front face is at 4.7 + 0.45 = 5.15, so a centre at 5.16 lets the lamp
            // show through it.
            var lamp = Part(engine, "Headlight", headlights, new Vector3(x, 1.5f, 5.16f), new Vector3(0.4f, 0.3f, 0.05f), MeshShape.Box, new Color(1f, 1f, 0.9f), emissive: true);
            var spot = lamp.AddComponent<Light>();
            spot.kind = LightKind.Spot;
            spot.intensity = 2.5f;
            spot.range = 25f;
            spot.spotAngle = 50f;
            lamp.Transform.LocalRotation = Rotations.FromEuler(new Vector3(8, 0, 0));
        }
        var brake = engine.CreateObject("Brake lights", truck);
        foreach (float x in new[] { -1.0f, 1.0f })
            Part(engine, "Brake light", brake, new Vector3(x, 1.2f, -5.95f), new Vector3(0.35f, 0.25f, 0.05f), MeshShape.Box, new Color(1f, 0.1f, 0.05f), emissive: true);
        var indicators = engine.CreateObject("Indicators", truck);
        foreach (var (x, z) in new[] { (-1.2f, 5.1f), (1.2f, 5.1f), (-1.2f, -5.95f), (1.2f, -5.95f) })
            Part(engine, "Indicator", indicators, new Vector3(x, 1.5f, z), new Vector3(0.2f, 0.2f, 0.06f), MeshShape.Box, new Color(1f, 0.6f, 0.05f), emissive: true);
        var blinker = truck.AddComponent<DemoBlinker>();
        // The blinker sits on the truck, outside the group it turns off, and toggles all four
        // lamps at once.
        blinker.target = indicators;

        var arrow = Part(engine, "Guide arrow", truck, new Vector3(0, 5.5f, 2f), new Vector3(2f, 1f, 2.5f), MeshShape.Arrow, new Color(1f, 0.85f, 0.1f), emissive: true);
        arrow.GetComponent<MeshRenderer>()!.castShadow = false;
        // Lies at 0.02, above both road heights, so that the asphalt does not cover it.
        var shadowQuad = Part(engine, "Trailer shadow", truck, new Vector3(0, 0.02f, -2.2f), new Vector3(3f, 1f, 8f), MeshShape.Plane, new Color(0f, 0f, 0f, 0.25f));
        shadowQuad.GetComponent<MeshRenderer>()!.castShadow = false;
        return truck;
    }

    private static void Checkpoint(Engine engine)
    {
        var cp = engine.CreateObject("Checkpoint");
        cp.Transform.Position = new Vector3(0, 0, 0);
        var ring = Part(engine, "Ring", cp, new Vector3(0, 0.05f, 0), new Vector3(9f, 1f, 9f), MeshShape.Ring, new Color(0.2f, 0.9f, 0.4f), emissive: true);
        ring.GetComponent<MeshRenderer>()!.castShadow = false;
        // The emitter goes on the unscaled checkpoint object and not on the ring, whose scale is 9
        // across.
        var effect = cp.AddComponent<ParticleEmitter>();
        effect.startColor = new Color(0.3f, 1f, 0.5f, 0.8f);
        effect.radius = 4.3f;
        effect.rate = 60f;
        effect.speed = 1.5f;
        effect.size = 0.35f;
        Part(engine, "Marker", cp, new Vector3(0, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f), MeshShape.Capsule, new Color(0.95f, 0.95f, 0.95f));
    }

    private static void Camera(Engine engine, SceneObject truck)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var c = cam.AddComponent<Platform.Rendering.Camera>();
        // Reaches the whole ground: its corners are about 424 from the middle, and the camera
        // strays at most 14 + 30 = 44 from there.
        c.farClip = 600f;
        c.fieldOfView = 55f;
        var orbit = cam.AddComponent<DemoOrbit>();
        orbit.target = truck;
    }

    private static void Hud(Engine engine)
    {
        var canvasObj = engine.CreateObject("HUD");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<DemoFrameCounter>();
        var panel = engine.CreateObject("Panel", canvasObj);
        var image = panel.AddComponent<Platform.UI.Image>();
        image.color = new Color(0f, 0f, 0f, 0.55f);
        // Both anchors are on one point, so the offsets alone set the size: 360 by 90, at a margin
        // of 20. The gauge below does the same from the opposite corner, with negative offsets,
        // and measures 300 by 30.
        image.anchorMin = new Vector2(0, 0);
        image.anchorMax = new Vector2(0, 0);
        image.offsetMin = new Vector2(20, 20);
        image.offsetMax = new Vector2(380, 110);
        image.cornerRadius = 10;
        var title = engine.CreateObject("Title", panel);
        var label = title.AddComponent<Label>();
        label.text = "Haulbay";
        label.fontSize = 40;
        label.color = Color.White;
        label.alignment = TextAnchor.UpperLeft;
        label.offsetMin = new Vector2(16, 10);
        var sub = engine.CreateObject("Subtitle", panel);
        var subLabel = sub.AddComponent<Label>();
        subLabel.text = "demo scene: city, truck, lights";
        subLabel.fontSize = 20;
        subLabel.color = new Color(1f, 0.85f, 0.3f);
        subLabel.alignment = TextAnchor.LowerLeft;
        subLabel.offsetMin = new Vector2(16, 0);
        subLabel.offsetMax = new Vector2(0, -12);
        var gauge = engine.CreateObject("Gauge", canvasObj);
        var fill = gauge.AddComponent<Platform.UI.Image>();
        fill.color = new Color(0.2f, 0.8f, 0.3f, 0.9f);
        // A fixed sample value that shows a partly filled bar; nothing here updates it.
        fill.fillAmount = 0.7f;
        fill.anchorMin = new Vector2(1, 1);
        fill.anchorMax = new Vector2(1, 1);
        fill.offsetMin = new Vector2(-320, -50);
        fill.offsetMax = new Vector2(-20, -20);
    }
}
