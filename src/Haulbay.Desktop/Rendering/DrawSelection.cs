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
    /// <summary>
    /// The frame's point and spot lights (bits by their place in <see cref="DrawSelection.Lights"/>)
    /// that reach one of these instances: the only ones the lamp loop goes through for them.
    /// </summary>
    public int LightMask { get; internal set; }
    /// <summary>Some point or spot light of the frame reaches one of these instances.</summary>
    public bool LampsReach => LightMask != 0;
    /// <summary>The build of the lit shader the instances are drawn with.</summary>
    public ShaderFeatures Features { get; internal set; }
    public Matrix4x4[] Models { get; private set; } = new Matrix4x4[64];
    public int Count { get; internal set; }
    /// <summary>Planar shadows of these instances (flattened models, shadow colour and fade packed in).</summary>
    public Matrix4x4[] Shadows { get; private set; } = new Matrix4x4[64];
    public int ShadowCount { get; internal set; }
    internal float[] Depth = new float[64];
    // Its light mask is the exact set of its tiles rather than the union of its instances'; whole
    // instances go by whether some light reaches them.
    internal bool Exact, Lit;
    /// <summary>Flat instances like the ground (see <see cref="DrawSelection.IsFlat"/>), drawn after the rest.</summary>
    public bool Ground { get; private set; }
    internal int Order;

    // The arrays grow only as far as a frame fills them: the pooled batches serve other keys each
    // frame, and sizing every one for a whole key's instances kept making new arrays.
    internal void Reset(BatchKey key, RoundDetail detail, int lights, bool ground)
    {
        Key = key;
        Detail = detail;
        LightMask = lights;
        Ground = ground;
        Count = ShadowCount = 0;
    }

    internal void Add(in Matrix4x4 model, float depth)
    {
        if (Count == Models.Length) Grow(Count + 1);
        Depth[Count] = depth;
        Models[Count++] = model;
    }

    internal void AddShadow(in Matrix4x4 shadow)
    {
        if (ShadowCount == Shadows.Length) Grow(ShadowCount + 1);
        Shadows[ShadowCount++] = shadow;
    }

    private void Grow(int capacity)
    {
        int n = Math.Max(capacity, Models.Length * 2);
        var models = new Matrix4x4[n];
        var shadows = new Matrix4x4[n];
        var depth = new float[n];
        Array.Copy(Models, models, Count);
        Array.Copy(Shadows, shadows, ShadowCount);
        Array.Copy(Depth, depth, Count);
        (Models, Shadows, Depth) = (models, shadows, depth);
    }
}

/// <summary>
/// Decides, without touching Raylib, what a frame draws from a camera: opaque instances the view
/// may see that are big enough on screen, smooth, coarse or far round shapes by their size on screen,
/// the lights that light the view and which of them reach each instance (its draw loops over those
/// alone; with none, it is drawn without the lamp loop), and planar shadows for casters near the camera and big enough to matter, fading out
/// towards the shadow range. Instances go nearest first within a draw and draws by their nearest
/// instance, with ground-like draws last, so that hidden pixels fail the depth test early. The
/// arrays are reused from frame to frame.
/// </summary>
public sealed class DrawSelection
{
    private readonly List<SelectedBatch> _pool = new();

    // This key's draws so far: by round detail, the lights that reach them, and whether flat like the ground.
    private readonly List<SelectedBatch> _targets = new();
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
        Span<LightReach> reach = stackalloc LightReach[Lights.Count];
        for (int i = 0; i < Lights.Count; i++) reach[i] = LightReach.Of(Lights[i]);
        int used = 0;

        foreach (var (key, list) in frame.Batches)
        {
            if (list.Count == 0) continue;
            bool round = key.Custom is null && MeshGeometry.HasCoarse(key.Shape);
            // Ground under lamps is cut into tiles, each lit by the few lamps that reach it.
            bool tiles = reach.Length > 0 && !key.Emissive && key.Custom is null && key.Texture is null && settings.LightTileSize > 0f;
            _targets.Clear();

            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var m = item.Model;
                var (centre, radius) = key.Custom is { } mesh ? Frustum.Bounds(m, mesh.bounds) : Frustum.Bounds(m);
                float distance = Vector3.Distance(centre, eye);
                float onScreen = ScreenRadius(radius, distance, focal);
                if (onScreen < settings.MinScreenRadius) { TooSmall++; continue; }
                var detail = round ? DetailFor(onScreen, settings) : RoundDetail.Smooth;
                int lights = key.Emissive ? 0 : LightsReaching(reach, centre, radius);
                bool ground = IsFlat(m, key);
                bool cut = ground && tiles && lights != 0;
                // Whole instances share one draw for all the lights that reach any of them; tiles
                // go by exactly the lights that reach each.
                var target = Target(ref used, key, detail, lights, ground, exact: false);

                if (!frustum.MaySee(centre, radius)) OutOfView++;
                else if (cut) AddTiles(key, m, lights, reach, settings.LightTileSize, frustum, eye, ref used);
                else
                {
                    target.LightMask |= lights;
                    target.Add(m, distance);
                }

                if (flatten is not { } f || !item.CastShadow) continue;
                float fade = ShadowFactor(radius, distance, settings);
                if (fade <= 0f) continue;
                m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
                var shadow = f * m;
                // The caster and its shadow on the ground, in one sphere.
                var onGround = new Vector3(shadow.M14, shadow.M24, shadow.M34);
                if (!frustum.MaySee((centre + onGround) * 0.5f, radius + Vector3.Distance(centre, onGround) * 0.5f)) continue;
                target.AddShadow(Coordinates.PackColour(shadow, shade with { W = shade.W * fade }));
            }
            foreach (var t in _targets) Finish(t, wet);
        }
        Batches.Sort(DrawOrder);
    }

    // This key's draw for instances of the detail and flatness, lit by exactly these lights or (not
    // exact) by some light or none, made on first need.
    private SelectedBatch Target(ref int used, BatchKey key, RoundDetail detail, int lights, bool ground, bool exact)
    {
        foreach (var t in _targets)
            if (t.Detail == detail && t.Ground == ground && t.Exact == exact
                && (exact ? t.LightMask == lights : t.Lit == (lights != 0))) return t;
        var made = Take(ref used, key, detail, exact ? lights : 0, ground);
        (made.Exact, made.Lit) = (exact, lights != 0);
        _targets.Add(made);
        return made;
    }

    /// <summary>Most tiles along either side of the lit part of a flat instance.</summary>
    public const int MostTilesPerAxis = 12;

    // Neighbouring pieces overlap by this much (metres), so that no crack between them shows the
    // sky; where they overlap they are lit alike (a lamp that reaches only one of them adds nothing there).
    private const float TileOverlap = 0.02f;

    /// <summary>
    /// Cuts one side (unit length, −0.5 to 0.5) of a flat instance: the part from
    /// <paramref name="litFrom"/> to <paramref name="litTo"/> that lamps reach into tiles no longer
    /// than the tile size (metres, the side being <paramref name="length"/> long), the parts
    /// before and after it whole. Writes the edges into <paramref name="edges"/> and returns the
    /// number of pieces.
    /// </summary>
    public static int CutSide(float length, float litFrom, float litTo, float tileSize, Span<float> edges)
    {
        litFrom = Math.Clamp(litFrom, -0.5f, 0.5f);
        litTo = Math.Clamp(litTo, litFrom, 0.5f);
        // Slivers under a centimetre are not worth a piece of their own.
        float sliver = 0.01f / MathF.Max(length, 1e-6f);
        if (litFrom - -0.5f < sliver) litFrom = -0.5f;
        if (0.5f - litTo < sliver) litTo = 0.5f;
        int n = 0;
        edges[n++] = -0.5f;
        if (litTo - litFrom < sliver)
        {
            edges[n] = 0.5f;
            return n;
        }
        if (litFrom > -0.5f) edges[n++] = litFrom;
        int tiles = Math.Clamp((int)MathF.Ceiling((litTo - litFrom) * length / tileSize - 0.01f), 1, MostTilesPerAxis);
        for (int i = 1; i < tiles; i++) edges[n++] = litFrom + (litTo - litFrom) * i / tiles;
        if (litTo < 0.5f) edges[n++] = litTo;
        edges[n++] = 0.5f;
        return n - 1;
    }

    /// <summary>
    /// The piece of a flat instance (Raylib model matrix, colour row kept) from
    /// <paramref name="x0"/> to <paramref name="x1"/> along its local X and from <paramref name="z0"/>
    /// to <paramref name="z1"/> along Z, in unit coordinates (−0.5 to 0.5).
    /// </summary>
    public static Matrix4x4 Piece(in Matrix4x4 m, float x0, float x1, float z0, float z1)
    {
        var ax = new Vector3(m.M11, m.M21, m.M31);
        var az = new Vector3(m.M13, m.M23, m.M33);
        var t = m;
        var cx = ax * (x1 - x0);
        var cz = az * (z1 - z0);
        var offset = ax * ((x0 + x1) * 0.5f) + az * ((z0 + z1) * 0.5f);
        (t.M11, t.M21, t.M31) = (cx.X, cx.Y, cx.Z);
        (t.M13, t.M23, t.M33) = (cz.X, cz.Y, cz.Z);
        t.M14 += offset.X; t.M24 += offset.Y; t.M34 += offset.Z;
        return t;
    }

    // Where on a side (unit coordinates) the lights in the mask can reach: the span their spheres cover.
    private static (float From, float To) LitSpan(ReadOnlySpan<LightReach> reach, int lights, Vector3 centre, Vector3 axis)
    {
        float len2 = MathF.Max(axis.LengthSquared(), 1e-12f), len = MathF.Sqrt(len2);
        float from = float.MaxValue, to = float.MinValue;
        for (int i = 0; i < reach.Length; i++)
        {
            if ((lights & (1 << i)) == 0) continue;
            float at = Vector3.Dot(reach[i].Position - centre, axis) / len2, half = reach[i].Range / len;
            from = MathF.Min(from, at - half);
            to = MathF.Max(to, at + half);
        }
        return (from, to);
    }

    private void AddTiles(BatchKey key, in Matrix4x4 m, int lights, ReadOnlySpan<LightReach> reach, float tileSize, in Frustum frustum, Vector3 eye, ref int used)
    {
        var centre = new Vector3(m.M14, m.M24, m.M34);
        var ax = new Vector3(m.M11, m.M21, m.M31);
        var az = new Vector3(m.M13, m.M23, m.M33);
        float lx = ax.Length(), lz = az.Length();
        Span<float> xs = stackalloc float[MostTilesPerAxis + 3], zs = stackalloc float[MostTilesPerAxis + 3];
        // Lights whose sphere only the instance's bounding sphere met light none of it.
        for (int i = 0; i < reach.Length; i++)
        {
            if ((lights & (1 << i)) == 0) continue;
            var (fi, ti) = LitSpan(reach, 1 << i, centre, ax);
            var (fk, tk) = LitSpan(reach, 1 << i, centre, az);
            if (fi >= 0.5f || ti <= -0.5f || fk >= 0.5f || tk <= -0.5f) lights &= ~(1 << i);
        }
        var (fx, tx) = LitSpan(reach, lights, centre, ax);
        var (fz, tz) = LitSpan(reach, lights, centre, az);
        if (lights == 0)
        {
            var (c0, r0) = Frustum.Bounds(m);
            Target(ref used, key, RoundDetail.Smooth, 0, ground: true, exact: false).Add(m, Vector3.Distance(c0, eye));
            return;
        }
        int nx = CutSide(lx, fx, tx, tileSize, xs), nz = CutSide(lz, fz, tz, tileSize, zs);
        float ox = TileOverlap / MathF.Max(lx, 1e-6f), oz = TileOverlap / MathF.Max(lz, 1e-6f);
        for (int ix = 0; ix < nx; ix++)
            for (int iz = 0; iz < nz; iz++)
            {
                var piece = Piece(m, ix > 0 ? xs[ix] - ox : xs[ix], ix < nx - 1 ? xs[ix + 1] + ox : xs[ix + 1],
                    iz > 0 ? zs[iz] - oz : zs[iz], iz < nz - 1 ? zs[iz + 1] + oz : zs[iz + 1]);
                var (c, radius) = Frustum.Bounds(piece);
                if (!frustum.MaySee(c, radius)) continue;
                var target = Target(ref used, key, RoundDetail.Smooth, LightsReaching(reach, c, radius), ground: true, exact: true);
                target.Add(piece, Vector3.Distance(c, eye));
            }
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

    /// <summary>The lights (bits by their place) whose reach a sphere (Raylib space) comes into.</summary>
    public static int LightsReaching(ReadOnlySpan<LightReach> lights, Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < lights.Length; i++)
            if (lights[i].Touches(centre, radius)) mask |= 1 << i;
        return mask;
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
        // The lights only lit instances that were cut into tiles or left out of view.
        if (b.Count == 0) b.LightMask = 0;
        Array.Sort(b.Depth, b.Models, 0, b.Count);
        b.Features = ShaderFeatureChoice.For(b.Key.Emissive, b.Key.Texture is not null, b.LampsReach, wet);
        b.Order = Batches.Count;
        Batches.Add(b);
        Drawn += b.Count;
        ShadowsDrawn += b.ShadowCount;
    }

    private SelectedBatch Take(ref int used, BatchKey key, RoundDetail detail, int lights, bool ground)
    {
        if (used == _pool.Count) _pool.Add(new SelectedBatch());
        var b = _pool[used++];
        b.Reset(key, detail, lights, ground);
        return b;
    }
}

/// <summary>
/// Where a point or spot light can light anything (Raylib space): the sphere of its range, and for
/// a spot also its cone, for telling whether a bounding sphere may be lit at all.
/// </summary>
public readonly struct LightReach
{
    private readonly Vector3 _direction;
    private readonly float _cos, _sin;
    private readonly bool _spot;

    public LightReach(Vector3 position, float range, Vector3? spotDirection = null, float spotAngleDegrees = 0f)
    {
        Position = position;
        Range = range;
        // Cones wider than a half-turn are taken as the whole sphere.
        _spot = spotDirection is { } d && d.LengthSquared() > 1e-12f && spotAngleDegrees < 179f;
        _direction = _spot ? Vector3.Normalize(spotDirection!.Value) : Vector3.Zero;
        float half = Math.Clamp(spotAngleDegrees, 0f, 179f) * 0.5f * MathF.PI / 180f;
        (_sin, _cos) = MathF.SinCos(half);
    }

    public Vector3 Position { get; }
    public float Range { get; }

    public static LightReach Of(LightInfo light) => new(Coordinates.ToRaylib(light.Position), light.Range,
        light.Kind == Haulbay.Platform.Rendering.LightKind.Spot ? Coordinates.ToRaylib(light.Direction) : null, light.SpotAngle);

    /// <summary>Whether the sphere may take some of the light (never false when it does).</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var v = centre - Position;
        float r = Range + radius;
        float d2 = v.LengthSquared();
        if (d2 >= r * r) return false;
        if (!_spot) return true;
        // The sphere against the cone: its distance from the cone's surface, and behind the apex.
        float along = Vector3.Dot(v, _direction);
        if (along < -radius) return false;
        float across = MathF.Sqrt(MathF.Max(d2 - along * along, 0f));
        return _cos * across - along * _sin <= radius;
    }
}
