using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.MiniMap;

/// <summary>A mark on the mini-map at its object's position.</summary>
public sealed class MiniMapMarker : Component
{
    public Color color = Color.Yellow;
    public float size = 8f;
    public bool visible = true;

    public void Hide() => visible = false;
    public void Show() => visible = true;
}
