using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Walks the open scenes (and the objects kept across loads) and gathers what one frame draws:
/// every live mesh renderer, light and particle emitter under active objects, the camera, and a
/// blob shadow under each object with a rigid body (vehicles and their loads; loose street
/// furniture, whose bodies start asleep, casts its own planar shadows). Inactive objects hide their
/// whole subtree, which is how lamps are switched.
/// </summary>
public sealed class SceneCollector
{
    /// <summary>The shader takes this many point and spot lights; the nearest to the camera win.</summary>
    public const int MaxLights = 8;

    private readonly List<(Camera Camera, Matrix4x4 World)> _cameras = new();
    private readonly List<LightInfo> _allLights = new();
    private readonly Stack<Dictionary<BatchKey, int>> _countsPool = new();

    public FrameScene Collect(Engine engine, FrameScene? reuse = null)
    {
        var frame = reuse ?? new FrameScene();
        frame.Clear();
        _cameras.Clear();
        _allLights.Clear();
        bool sunFound = false;

        // Index loops: a foreach over these read-only lists would box an enumerator each.
        var open = engine.Scenes.Open;
        for (int s = 0; s < open.Count; s++)
        {
            var roots = open[s].Roots;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, frame, ref sunFound);
        }
        var kept = engine.Scenes.Persistent.Roots;
        for (int i = 0; i < kept.Count; i++) Visit(kept[i], Matrix4x4.Identity, frame, ref sunFound);

        if (frame.Sky is not { lampsLit: true }) _allLights.RemoveAll(l => l.OnlyAfterDark);
        frame.Camera = ChooseCamera(_cameras);
        if (frame.Sky is { } skyLight) frame.Camera = frame.Camera with { Background = skyLight.sky };
        frame.RainClock = (float)(engine.Time.GameClock % 3600.0);
        foreach (var (cam, world) in _cameras)
            if (cam.IsInset)
            {
                var inset = ViewOf(cam, world);
                if (frame.Sky is { } s) inset = inset with { Background = s.sky };
                frame.Insets.Add(new InsetView(inset, cam.viewportMin, cam.viewportMax, cam.mirrored));
            }
        ChooseLights(_allLights, frame.Camera.Position, frame.Lights);
        return frame;
    }

    private void Visit(SceneObject obj, in Matrix4x4 parentWorld, FrameScene frame, ref bool sunFound)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        var t = obj.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;

        Rigidbody? body = null;
        var components = obj.Components;
        Mesh? custom = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshFilter { sharedMesh: { } m } f && f.Enabled && !f.IsDestroyed) custom = m;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r:
                    AddRenderer(r, world, frame, custom);
                    break;
                case Light l:
                    AddLight(l, world, frame, ref sunFound);
                    break;
                case ParticleEmitter e:
                    frame.Emitters.Add(new EmitterInfo(e, world.Translation));
                    break;
                case RainFall rain:
                    frame.Rain ??= rain;
                    break;
                case SkyLight sky:
                    frame.Sky ??= sky;
                    break;
                case Projector p:
                    AddProjection(p, world, frame);
                    break;
                case Camera cam:
                    _cameras.Add((cam, world));
                    break;
                case Rigidbody { startAsleep: false } rb:
                    body = rb;
                    break;
            }
        }
        var boundsBefore = body is not null ? SnapshotCounts(frame) : null;

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Owner, world, frame, ref sunFound);

        if (body is not null && boundsBefore is not null)
        {
            AddBlob(frame, boundsBefore, world);
            _countsPool.Push(boundsBefore);
        }
    }

    private static void AddRenderer(MeshRenderer r, in Matrix4x4 world, FrameScene frame, Mesh? custom)
    {
        var c = r.EffectiveColor;
        var key = new BatchKey(r.mesh, r.IsEmissive, r.material?.Texture, world.GetDeterminant() < 0f,
            r.material?.Texture is not null ? r.material.TextureOffset : default, custom);
        var model = Coordinates.PackColour(Coordinates.ToRaylibModel(world), new Vector4(c.R, c.G, c.B, c.A));
        if (c.A < 0.999f)
        {
            frame.Transparent.Add(new TransparentItem(key, model, world.Translation));
            return;
        }
        frame.BatchFor(key).Add(new DrawInstance(model, world.Translation, r.castShadow && (custom is not null || r.mesh != MeshShape.Plane) && !r.IsEmissive));
    }

    /// <summary>A projector's picture as a see-through square lying on the ground below it.</summary>
    private static void AddProjection(Projector p, in Matrix4x4 world, FrameScene frame)
    {
        var right = Vector3.TransformNormal(Vector3.UnitX, world);
        var scale = new Vector3(Vector3.TransformNormal(Vector3.UnitX, world).Length(), 1f, Vector3.TransformNormal(Vector3.UnitZ, world).Length());
        var f = Projector.FootprintOf(world.Translation, right, scale, p.size, p.groundHeight);
        if (f.Size.X <= 0f || f.Size.Y <= 0f) return;
        var place = Matrix4x4.CreateScale(f.Size.X, 1f, f.Size.Y) * Matrix4x4.CreateRotationY(f.Yaw * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(f.Centre);
        var c = p.color;
        var model = Coordinates.PackColour(Coordinates.ToRaylibModel(place), new Vector4(c.R, c.G, c.B, c.A));
        frame.Transparent.Add(new TransparentItem(new BatchKey(MeshShape.Plane, p.emissive, p.texture), model, f.Centre));
    }

    private void AddLight(Light l, in Matrix4x4 world, FrameScene frame, ref bool sunFound)
    {
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var colour = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
        if (l.kind == LightKind.Directional)
        {
            if (sunFound) return;
            sunFound = true;
            frame.SunDirection = forward;
            frame.SunColour = colour;
            return;
        }
        _allLights.Add(new LightInfo(l.kind, world.Translation, forward, colour, MathF.Max(l.range, 0.01f), l.spotAngle, l.onlyAfterDark));
    }

    /// <summary>The live full-screen camera with the highest depth; the first one found wins a tie. None: the default view.</summary>
    public static CameraView ChooseCamera(IReadOnlyList<(Camera Camera, Matrix4x4 World)> cameras)
    {
        int best = -1;
        for (int i = 0; i < cameras.Count; i++)
            if (!cameras[i].Camera.IsInset && (best < 0 || cameras[i].Camera.depth > cameras[best].Camera.depth)) best = i;
        return best < 0 ? CameraView.Default : ViewOf(cameras[best].Camera, cameras[best].World);
    }

    /// <summary>What one camera shows, from its world placement.</summary>
    public static CameraView ViewOf(Camera cam, in Matrix4x4 world)
    {
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        float near = MathF.Max(cam.nearClip, 0.01f);
        return new CameraView(world.Translation, forward, up, Math.Clamp(cam.fieldOfView, 1f, 179f), near,
            MathF.Max(cam.farClip, near + 0.1f), cam.background, cam.bloom, cam.sunShafts, false);
    }

    /// <summary>Keeps the <see cref="MaxLights"/> lights whose reach comes nearest the camera, nearest first.</summary>
    public static void ChooseLights(List<LightInfo> all, Vector3 cameraPosition, List<LightInfo> chosen)
    {
        chosen.Clear();
        // The nearest few by insertion into a short list; lights equally near keep their scene order.
        Span<float> reach = stackalloc float[MaxLights];
        Span<int> index = stackalloc int[MaxLights];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            float r = Vector3.Distance(all[i].Position, cameraPosition) - all[i].Range;
            if (n == MaxLights && r >= reach[n - 1]) continue;
            int at = n < MaxLights ? n++ : n - 1;
            while (at > 0 && reach[at - 1] > r) { reach[at] = reach[at - 1]; index[at] = index[at - 1]; at--; }
            reach[at] = r;
            index[at] = i;
        }
        for (int i = 0; i < n; i++) chosen.Add(all[index[i]]);
    }

    private Dictionary<BatchKey, int> SnapshotCounts(FrameScene frame)
    {
        // Reused across frames: a vehicle's snapshot is returned to the pool once its blob is made.
        var counts = _countsPool.Count > 0 ? _countsPool.Pop() : new Dictionary<BatchKey, int>();
        counts.Clear();
        foreach (var (k, v) in frame.Batches) counts[k] = v.Count;
        return counts;
    }

    /// <summary>
    /// A blob under the opaque renderers added for the body's subtree: measured along the body's
    /// own right and forward axes (so it turns with the vehicle), at the height of their lowest point.
    /// </summary>
    private static void AddBlob(FrameScene frame, Dictionary<BatchKey, int> before, in Matrix4x4 bodyWorld)
    {
        var right = Vector3.TransformNormal(Vector3.UnitX, bodyWorld) * new Vector3(1, 0, 1);
        var ahead = Vector3.TransformNormal(Vector3.UnitZ, bodyWorld) * new Vector3(1, 0, 1);
        if (right.LengthSquared() < 1e-8f || ahead.LengthSquared() < 1e-8f) return; // on its side: no blob
        right = Vector3.Normalize(right);
        ahead = Vector3.Normalize(ahead);
        var origin = bodyWorld.Translation;
        float minR = float.MaxValue, maxR = float.MinValue, minA = float.MaxValue, maxA = float.MinValue, minY = float.MaxValue;
        foreach (var (key, list) in frame.Batches)
        {
            before.TryGetValue(key, out int start);
            for (int i = start; i < list.Count; i++)
            {
                var m = list[i].Model;
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
                    var w = Coordinates.ToEngine(Coordinates.ApplyRaylibModel(m, p));
                    var d = w - origin;
                    float r = Vector3.Dot(d, right), a = Vector3.Dot(d, ahead);
                    minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r);
                    minA = MathF.Min(minA, a); maxA = MathF.Max(maxA, a);
                    minY = MathF.Min(minY, w.Y);
                }
            }
        }
        if (minR > maxR) return;
        var centre = origin + right * ((minR + maxR) * 0.5f) + ahead * ((minA + maxA) * 0.5f);
        centre.Y = minY;
        float yaw = MathF.Atan2(ahead.X, ahead.Z);
        var half = new Vector2((maxR - minR) * 0.5f, (maxA - minA) * 0.5f) * 1.15f;
        frame.Blobs.Add(new BlobShadow(centre, half, yaw));
    }

    /// <summary>Axis-aligned bounds of the unit cube under a Raylib model matrix.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(in Matrix4x4 m)
    {
        var centre = new Vector3(m.M14, m.M24, m.M34);
        var extent = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M13),
            MathF.Abs(m.M21) + MathF.Abs(m.M22) + MathF.Abs(m.M23),
            MathF.Abs(m.M31) + MathF.Abs(m.M32) + MathF.Abs(m.M33));
        return (centre - extent, centre + extent);
    }
}
