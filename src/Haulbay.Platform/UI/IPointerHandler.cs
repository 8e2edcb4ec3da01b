using System.Numerics;

namespace Haulbay.Platform.UI;

/// <summary>
/// One pointer's press on a UI element. Positions are screen pixels; <see cref="Rect"/> is the
/// element's rectangle at the time of the event.
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition, Vector2 Delta, UiRect Rect);

/// <summary>
/// For components on a UI element's object (or an ancestor of it) that follow a press directly,
/// such as an on-screen steering wheel. The element that is hit must be a raycast target.
/// Drag calls come in frames where the pointer moved; up comes when the pointer is let go, or
/// when the element stops being shown while pressed.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}

/// <summary>Which pointer an event came from: the mouse, or a finger by its touch id.</summary>
public static class PointerIds
{
    public const int Mouse = -1;
}
