using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.MiniMap;

/// <summary>
/// A top-down view in a corner of the screen centred on its target. It either turns with the
/// target (the target's heading points up) or keeps north (+Z) up. The target is drawn as an
/// arrow; markers on other objects are drawn where they lie. The desktop draws it; everything
/// about where things appear is worked out here, so it can be checked without a window.
/// </summary>
public sealed class MiniMap : Component
{
    /// <summary>Reference screen size that <see cref="size"/> and <see cref="margin"/> are given in.</summary>
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>The object the view follows (the player's vehicle).</summary>
    public SceneObject? target;
    /// <summary>Width and height in pixels at the reference screen size; scaled with the screen.</summary>
    public float size = 220f;
    public MiniMapCorner corner = MiniMapCorner.TopRight;
    /// <summary>Gap to the screen edges in reference pixels.</summary>
    public float margin = 16f;
    /// <summary>Moves the map away from its corner, in reference pixels (x towards the middle, y downwards from a top corner or upwards from a bottom one); by default it sits below the top row of HUD buttons.</summary>
    public Vector2 offset = new(0f, 70f);
    public MiniMapShape shape = MiniMapShape.Round;
    /// <summary>True: the view turns with the target; false: north (+Z) stays up.</summary>
    public bool rotateWithTarget = true;
    /// <summary>World units from the centre to the edge at zoom 1.</summary>
    public float viewRadius = 70f;
    /// <summary>Above 1 shows less ground, bigger.</summary>
    public float zoom = 1f;
    /// <summary>Pushes the view ahead of the target, as a share of the radius, so more of the road ahead shows.</summary>
    public float lookAhead;
    public bool showTarget = true;
    public Color targetColor = new(0.15f, 0.55f, 1f);
    /// <summary>Size of the target arrow in reference pixels.</summary>
    public float targetSize = 18f;
    public Color background = new(0.12f, 0.14f, 0.16f, 0.85f);
    public Color border = new(1f, 1f, 1f, 0.9f);
    public bool visible = true;

    protected internal override void OnEnabled() => MiniMapRoster.For(Engine).Join(this);
    protected internal override void OnDisabled() => MiniMapRoster.For(Engine).Leave(this);

    /// <summary>The first live mini-map of the engine's open scenes, or null; reads a roster, not the scenes.</summary>
    public static MiniMap? FirstLive(Engine engine) => MiniMapRoster.For(engine).FirstMap;

    /// <summary>World units from the centre to the edge.</summary>
    public float VisibleRadius => viewRadius / MathF.Max(zoom, 0.01f);

    /// <summary>The view's heading in degrees about the vertical axis (0 = +Z, 90 = +X): the target's when turning with it, else 0.</summary>
    public float HeadingDegrees => rotateWithTarget && target.Alive() ? Yaw(target!.Transform.Forward) : 0f;

    /// <summary>The world point at the middle of the map.</summary>
    public Vector3 Centre
    {
        get
        {
            var at = target.Alive() ? target!.Transform.Position : Transform.Position;
            if (lookAhead == 0f) return at;
            var h = HeadingDegrees * MathF.PI / 180f;
            return at + new Vector3(MathF.Sin(h), 0, MathF.Cos(h)) * (lookAhead * VisibleRadius);
        }
    }

    /// <summary>Heading of a direction in degrees about the vertical axis, 0 along +Z and 90 along +X.</summary>
    public static float Yaw(Vector3 direction) =>
        direction.X * direction.X + direction.Z * direction.Z < 1e-12f ? 0f : MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>Where the map sits on a screen of the given size.</summary>
    public MiniMapRect ScreenRect(int screenWidth, int screenHeight)
    {
        float scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        float s = size * scale, m = margin * scale;
        bool left = corner is MiniMapCorner.TopLeft or MiniMapCorner.BottomLeft;
        bool top = corner is MiniMapCorner.TopLeft or MiniMapCorner.TopRight;
        float ox = offset.X * scale, oy = offset.Y * scale;
        return new MiniMapRect(left ? m + ox : screenWidth - m - s - ox, top ? m + oy : screenHeight - m - s - oy, s, s);
    }

    /// <summary>
    /// A world point on the map: x to the right and y up, 1 at the edge (the circle's radius, or
    /// half the square's side). The target's heading points up when the map turns with it.
    /// </summary>
    public Vector2 ToMap(Vector3 world) => View().ToMap(world);

    /// <summary>The view as it stands now, worked out once for many points (the heading's sine and cosine, the centre).</summary>
    public MiniMapView View()
    {
        var h = HeadingDegrees * MathF.PI / 180f;
        return new MiniMapView(Centre, MathF.Cos(h), MathF.Sin(h), VisibleRadius);
    }

    /// <summary>True when a map point lies inside the map's outline.</summary>
    public bool Contains(Vector2 map) => shape == MiniMapShape.Round
        ? map.LengthSquared() <= 1f
        : MathF.Abs(map.X) <= 1f && MathF.Abs(map.Y) <= 1f;

    /// <summary>The nearest point on the outline in the direction of a map point outside it.</summary>
    public Vector2 ClampToOutline(Vector2 map)
    {
        if (Contains(map)) return map;
        if (shape == MiniMapShape.Round) return Vector2.Normalize(map);
        return map / MathF.Max(MathF.Abs(map.X), MathF.Abs(map.Y));
    }

    /// <summary>A map point in screen pixels (screen y grows downwards).</summary>
    public static Vector2 ToScreen(Vector2 map, MiniMapRect rect) =>
        rect.Centre + new Vector2(map.X * rect.Width / 2f, -map.Y * rect.Height / 2f);

    /// <summary>A world point in screen pixels within the map's rectangle.</summary>
    public Vector2 WorldToScreen(Vector3 world, MiniMapRect rect) => ToScreen(ToMap(world), rect);

    /// <summary>Screen angle (clockwise from up) of an object heading as the map shows it.</summary>
    public float ScreenAngle(Vector3 forward) => Yaw(forward) - HeadingDegrees;

    /// <summary>
    /// What to draw this frame, in drawing order: the markers of the open scenes that are shown and
    /// inside the map (or clamped to its edge), then the target's arrow on top.
    /// </summary>
    public List<MiniMapMarkerView> MarkerViews(MiniMapRect rect)
    {
        var views = new List<MiniMapMarkerView>();
        MarkerViews(rect, views);
        return views;
    }

    /// <summary>As <see cref="MarkerViews(MiniMapRect)"/>, into a list the caller keeps (it is cleared first), so drawing each frame allocates nothing.</summary>
    public void MarkerViews(MiniMapRect rect, List<MiniMapMarkerView> views)
    {
        views.Clear();
        float scale = rect.Width / MathF.Max(size, 1f);
        var markers = MiniMapRoster.For(Engine).Markers;
        var view = View();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.Shown) continue;
            var map = view.ToMap(m.Transform.Position);
            bool outside = !Contains(map);
            if (outside && !m.clampToEdge) continue;
            var at = outside ? ClampToOutline(map) : map;
            views.Add(new MiniMapMarkerView(ToScreen(at, rect), m.size * scale, m.color, m.shape,
                ScreenAngle(m.Transform.Forward), outside));
        }
        if (showTarget && target.Alive())
            views.Add(new MiniMapMarkerView(ToScreen(view.ToMap(target!.Transform.Position), rect), targetSize * scale,
                targetColor, MarkerShape.Arrow, ScreenAngle(target.Transform.Forward), false));
    }
}
