using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// A rectangle on a canvas. Anchors are fractions of the parent rectangle (0,0 top-left, 1,1
/// bottom-right); offsets are in the canvas's reference pixels and scale with the window.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    /// <summary>Offset of the top-left corner from its anchor, in reference pixels.</summary>
    public Vector2 offsetMin = Vector2.Zero;
    /// <summary>Offset of the bottom-right corner from its anchor, in reference pixels.</summary>
    public Vector2 offsetMax = Vector2.Zero;
    /// <summary>Whether the element catches pointer presses (blocks what lies under it).</summary>
    public bool raycastTarget;
}
