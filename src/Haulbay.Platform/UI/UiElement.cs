using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// A rectangle on a canvas. Anchors are fractions of the parent rectangle (0,0 top-left, 1,1
/// bottom-right); offsets are in the canvas's reference pixels and scale with the window.
/// The parent rectangle is that of the nearest ancestor object carrying a UI element, or the
/// whole window for objects directly under the canvas.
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
    /// <summary>Turn in degrees, clockwise on screen, about the rectangle's centre. Drawing only: hits use the unturned rectangle.</summary>
    public float rotation;

    /// <summary>Places the element at a fixed size around a point given as a fraction of its parent (a common case in code-built layouts).</summary>
    public void Place(Vector2 anchor, Vector2 centreOffset, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        offsetMin = centreOffset - size * 0.5f;
        offsetMax = centreOffset + size * 0.5f;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset, inset);
        offsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>Where the element is on screen now, for the engine's current screen size.</summary>
    public UiRect ScreenRect => Engine.UI.RectOf(this);
}
