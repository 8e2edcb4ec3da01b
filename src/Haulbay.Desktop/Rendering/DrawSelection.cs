using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>One instanced draw the frame makes: which mesh, and the model matrices (colour packed in) to upload.</summary>
public sealed class SelectedBatch
{
    public BatchKey Key { get; internal set; }
    /// <summary>How finely a round shape is drawn (see <see cref="MeshGeometry.HasCoarse"/>).</summary>
    public RoundDetail Detail { get; internal set; }
    /// <summary>Drawn with a coarser variant of the round shape than the smooth one.</summary>
    public bool Coarse => Detail != RoundDetail.Smooth;
    /// <summary>Some point or spot light of the frame reaches one of these instances.</summary>
    public bool LampsReach { get; internal set; }
    /// <summary>The build of the lit shader the instances are drawn with.</summary>
    public ShaderFeatures Features { get; internal set; }
    public Matrix4x4[] Models { get; private set; } = new Matrix4x4[64];
    public int Count { get; internal set; }
    /// <summary>Planar shadows of these instances (flattened models, shadow colour and fade packed in).</summary>
    public Matrix4x4[] Shadows { get; private set; } = new Matrix4x4[64];
    public int ShadowCount { get; internal set; }
    internal float[] Depth = new float[64];
    /// <summary>Flat instances like the ground (see <see cref="DrawSelection.IsFlat"/>), drawn after the rest.</summary>
    public bool Ground { get; private set; }
    internal int Order;

    internal void Reset(BatchKey key, RoundDetail detail, bool lamps, bool ground, int capacity)
    {
        Key = key;
        Detail = detail;
        LampsReach = lamps;
        Ground = ground;
        Count = ShadowCount = 0;
        if (Models.Length < capacity)
        {
            int n = Math.Max(capacity, Models.Length * 2);
            Models = new Matrix4x4[n];
            Shadows = new Matrix4x4[n];
            Depth = new float[n];
        }
    }
}

/// <summary>
/// Decides, without touching Raylib, what a frame draws from a camera: opaque instances the view
/// may see that are big enough on screen, smooth, coarse or far round shapes by their size on screen,
/// the lights that light the view and which instances they reach (the rest are drawn without the
/// lamp loop), and planar shadows for casters near the camera and big enough to matter, fading out
/// towards the shadow range. Instances go nearest first within a draw and draws by their nearest
/// instance, with ground-like draws last, so that hidden pixels fail the depth test early. The
/// arrays are reused from frame to frame.
/// </summary>
public sealed class DrawSelection
{
    private readonly List<SelectedBatch> _pool = new();

    // This key's draws: by round detail, whether lamps reach, and whether flat like the ground.
    private readonly SelectedBatch?[] _targets = new SelectedBatch?[3 * 2 * 2];
    private static readonly Comparison<SelectedBatch> DrawOrder = NearestFirstGroundLast;

    /// <summary>This frame's draws, in the order they are made.</summary>
    public List<SelectedBatch> Batches { get; } = new();

    /// <summary>The point and spot lights that light this frame: those whose reach the view may see, nearest the camera first.</summary>
    public List<LightInfo> Lights { get; } = new();

    /// <summary>Instances outside the view, and in view but too small on screen, this frame.</summary>
    public int OutOfView { get; private set; }
    public int TooSmall { get; private set; }
    public int Drawn { get; private set; }
    public int ShadowsDrawn { get; private set; }

    /// <summary>Pixels per metre at one metre from the eye, for a viewport of the height and the camera's field of view.</summary>
    public static float FocalPixels(float fieldOfViewDegrees, int viewportHeight) =>
        0.5f * Math.Max(1, viewportHeight) / MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);

    /// <summary>The radius in pixels a sphere of the radius shows at the distance (huge when the eye is inside it).</summary>
    public static float ScreenRadius(float radius, float distance, float focalPixels) =>
        distance <= radius ? float.PositiveInfinity : radius * focalPixels / distance;

    /// <summary>
    /// Opacity factor of a caster's planar shadow at the distance from the eye: 1 inside the range,
    /// falling to 0 at <see cref="RenderSettings.ShadowDistance"/>; 0 for casters smaller than the minimum.
    /// </summary>
    public static float ShadowFactor(float radius, float distance, RenderSettings s)
    {
        if (radius < s.ShadowMinRadius) return 0f;
        if (float.IsPositiveInfinity(s.ShadowDistance)) return 1f;
        if (distance >= s.ShadowDistance) return 0f;
        float fadeStart = s.ShadowDistance * (1f - Math.Clamp(s.ShadowFade, 0f, 1f));
        if (distance <= fadeStart) return 1f;
        return (s.ShadowDistance - distance) / (s.ShadowDistance - fadeStart);
    }

    /// <param name="aspect">Viewport width over height.</param>
    /// <param name="viewportHeight">Viewport height in pixels (sizes on screen are measured in these).</param>
    public void Select(FrameScene frame, RenderSettings settings, float aspect, int viewportHeight)
    {
        Batches.Clear();
        OutOfView = TooSmall = Drawn = ShadowsDrawn = 0;
        var view = frame.Camera;
        var frustum = Frustum.For(view, aspect);
        var eye = Coordinates.ToRaylib(view.Position);
        float focal = FocalPixels(view.FieldOfView, viewportHeight);
        Matrix4x4? flatten = settings.PlanarShadows ? ShadowMathRaylib.FlattenRaylib(frame.SunDirection, settings.ShadowGroundHeight) : null;
        var shade = new Vector4(0, 0, 0, settings.ShadowStrength);
        bool wet = frame.Rain is { wetness: > 0f };
        SelectLights(frame, settings, frustum);
        Span<Vector4> reach = stackalloc Vector4[Lights.Count];
        for (int i = 0; i < Lights.Count; i++) reach[i] = new Vector4(Coordinates.ToRaylib(Lights[i].Position), Lights[i].Range);
        int used = 0;

        foreach (var (key, list) in frame.Batches)
        {
            if (list.Count == 0) continue;
            bool round = key.Custom is null && MeshGeometry.HasCoarse(key.Shape);
            Array.Clear(_targets);

            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var m = item.Model;
                var (centre, radius) = key.Custom is { } mesh ? Frustum.Bounds(m, mesh.bounds) : Frustum.Bounds(m);
                float distance = Vector3.Distance(centre, eye);
                float onScreen = ScreenRadius(radius, distance, focal);
                if (onScreen < settings.MinScreenRadius) { TooSmall++; continue; }
                var detail = round ? DetailFor(onScreen, settings) : RoundDetail.Smooth;
                bool lamps = !key.Emissive && Reaches(reach, centre, radius);
                bool ground = IsFlat(m, key);
                ref var slot = ref _targets[((int)detail * 2 + (lamps ? 1 : 0)) * 2 + (ground ? 1 : 0)];
                var target = slot ??= Take(ref used, key, detail, lamps, ground, list.Count);

                if (frustum.MaySee(centre, radius))
                {
                    target.Depth[target.Count] = distance;
                    target.Models[target.Count++] = m;
                }
                else OutOfView++;

                if (flatten is not { } f || !item.CastShadow) continue;
                float fade = ShadowFactor(radius, distance, settings);
                if (fade <= 0f) continue;
                m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
                var shadow = f * m;
                // The caster and its shadow on the ground, in one sphere.
                var onGround = new Vector3(shadow.M14, shadow.M24, shadow.M34);
                if (!frustum.MaySee((centre + onGround) * 0.5f, radius + Vector3.Distance(centre, onGround) * 0.5f)) continue;
                target.Shadows[target.ShadowCount++] = Coordinates.PackColour(shadow, shade with { W = shade.W * fade });
            }
            foreach (var t in _targets)
                if (t is not null) Finish(t, wet);
        }
        Batches.Sort(DrawOrder);
    }

    /// <summary>The detail a round shape of the radius on screen (pixels) is drawn at.</summary>
    public static RoundDetail DetailFor(float onScreen, RenderSettings s)
    {
        if (onScreen < s.FarBelow) return RoundDetail.Far;
        if (onScreen < s.CoarseBelow) return RoundDetail.Coarse;
        return RoundDetail.Smooth;
    }

    /// <summary>
    /// Flat like the ground (a plane, or a box far wider than thick: road, lot, grass, paint):
    /// drawn after everything standing on it has filled the depth buffer.
    /// </summary>
    public static bool IsFlat(in Matrix4x4 m, BatchKey key)
    {
        if (key.Custom is not null) return false;
        if (key.Shape == MeshShape.Plane) return true;
        if (key.Shape != MeshShape.Box) return false;
        float sy = new Vector3(m.M12, m.M22, m.M32).LengthSquared();
        float sx = new Vector3(m.M11, m.M21, m.M31).LengthSquared(), sz = new Vector3(m.M13, m.M23, m.M33).LengthSquared();
        return sy * 16f < MathF.Min(sx, sz);
    }

    private static bool Reaches(ReadOnlySpan<Vector4> lights, Vector3 centre, float radius)
    {
        foreach (var l in lights)
        {
            float r = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), centre) < r * r) return true;
        }
        return false;
    }

    private void SelectLights(FrameScene frame, RenderSettings settings, in Frustum frustum)
    {
        Lights.Clear();
        if (!settings.PointLights) return;
        int most = Math.Min(settings.MaxPointLights, SceneCollector.MaxLights);
        foreach (var l in frame.Lights)
        {
            if (Lights.Count == most) break;
            // Lights whose reach lies wholly outside the view light nothing that is drawn.
            if (frustum.MaySee(Coordinates.ToRaylib(l.Position), l.Range)) Lights.Add(l);
        }
    }

    // Standing things by their nearest instance; the flat ones after them in the order they were
    // gathered, so that paint and the road under it keep the order they always had.
    private static int NearestFirstGroundLast(SelectedBatch a, SelectedBatch b)
    {
        if (a.Ground != b.Ground) return a.Ground ? 1 : -1;
        if (a.Ground) return a.Order.CompareTo(b.Order);
        float da = a.Count > 0 ? a.Depth[0] : float.MaxValue, db = b.Count > 0 ? b.Depth[0] : float.MaxValue;
        int c = da.CompareTo(db);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private void Finish(SelectedBatch b, bool wet)
    {
        if (b.Count == 0 && b.ShadowCount == 0) return;
        Array.Sort(b.Depth, b.Models, 0, b.Count);
        b.Features = ShaderFeatureChoice.For(b.Key.Emissive, b.Key.Texture is not null, b.LampsReach, wet);
        b.Order = Batches.Count;
        Batches.Add(b);
        Drawn += b.Count;
        ShadowsDrawn += b.ShadowCount;
    }

    private SelectedBatch Take(ref int used, BatchKey key, RoundDetail detail, bool lamps, bool ground, int capacity)
    {
        if (used == _pool.Count) _pool.Add(new SelectedBatch());
        var b = _pool[used++];
        b.Reset(key, detail, lamps, ground, capacity);
        return b;
    }
}
