using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>One instanced draw the frame makes: which mesh, and the model matrices (colour packed in) to upload.</summary>
public sealed class SelectedBatch
{
    public BatchKey Key { get; internal set; }
    /// <summary>Draw with the coarse variant of the round shape (see <see cref="MeshGeometry.HasCoarse"/>).</summary>
    public bool Coarse { get; internal set; }
    public Matrix4x4[] Models { get; private set; } = new Matrix4x4[64];
    public int Count { get; internal set; }
    /// <summary>Planar shadows of these instances (flattened models, shadow colour and fade packed in).</summary>
    public Matrix4x4[] Shadows { get; private set; } = new Matrix4x4[64];
    public int ShadowCount { get; internal set; }
    internal float[] Depth = new float[64];

    internal void Reset(BatchKey key, bool coarse, int capacity)
    {
        Key = key;
        Coarse = coarse;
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
/// may see that are big enough on screen (nearest first, so hidden pixels fail the depth test
/// early), smooth or coarse round shapes by their size on screen, and planar shadows for casters near
/// the camera and big enough to matter, fading out towards the shadow range. The arrays are
/// reused from frame to frame.
/// </summary>
public sealed class DrawSelection
{
    private readonly List<SelectedBatch> _pool = new();

    /// <summary>This frame's draws, in the order made.</summary>
    public List<SelectedBatch> Batches { get; } = new();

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
        int used = 0;

        foreach (var (key, list) in frame.Batches)
        {
            if (list.Count == 0) continue;
            bool round = key.Custom is null && MeshGeometry.HasCoarse(key.Shape);
            bool lod = round && settings.CoarseBelow > 0f && !float.IsPositiveInfinity(settings.CoarseBelow);
            var smooth = Take(ref used, key, round && float.IsPositiveInfinity(settings.CoarseBelow), list.Count);
            var coarse = lod ? Take(ref used, key, true, list.Count) : null;

            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var m = item.Model;
                var (centre, radius) = key.Custom is { } mesh ? Frustum.Bounds(m, mesh.bounds) : Frustum.Bounds(m);
                float distance = Vector3.Distance(centre, eye);
                float onScreen = ScreenRadius(radius, distance, focal);
                if (onScreen < settings.MinScreenRadius) { TooSmall++; continue; }
                var target = lod && onScreen < settings.CoarseBelow ? coarse! : smooth;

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
            Finish(smooth);
            if (coarse is not null) Finish(coarse);
        }
    }

    private void Finish(SelectedBatch b)
    {
        if (b.Count == 0 && b.ShadowCount == 0) return;
        Array.Sort(b.Depth, b.Models, 0, b.Count);
        Batches.Add(b);
        Drawn += b.Count;
        ShadowsDrawn += b.ShadowCount;
    }

    private SelectedBatch Take(ref int used, BatchKey key, bool coarse, int capacity)
    {
        if (used == _pool.Count) _pool.Add(new SelectedBatch());
        var b = _pool[used++];
        b.Reset(key, coarse, capacity);
        return b;
    }
}
