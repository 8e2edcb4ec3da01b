using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.MiniMap;

/// <summary>A mark on the mini-map at its object's position; shown only while visible and its object is active.</summary>
public sealed class MiniMapMarker : Component
{
    public Color color = Color.Yellow;
    /// <summary>Size in pixels at the reference screen height of 720.</summary>
    public float size = 8f;
    public bool visible = true;
    public MarkerShape shape = MarkerShape.Dot;
    /// <summary>When the object lies beyond the map's edge, show the marker on the edge in its direction instead of hiding it.</summary>
    public bool clampToEdge;

    public void Hide() => visible = false;
    public void Show() => visible = true;

    /// <summary>Visible and on a live, active object.</summary>
    public bool Shown => visible && IsLive;

    protected internal override void OnEnabled() => MiniMapRoster.For(Engine).Join(this);
    protected internal override void OnDisabled() => MiniMapRoster.For(Engine).Leave(this);
}
