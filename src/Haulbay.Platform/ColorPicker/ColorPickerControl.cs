using System.Numerics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.ColorPicker;

/// <summary>
/// A colour picker on a canvas: a saturation/value square for the current hue beside a hue bar.
/// Its current colour is held as hue, saturation, value and alpha and may be written directly;
/// <see cref="Refresh"/> then brings what it shows (markers, swatch) up to date. The desktop draws
/// it from <see cref="Shown"/>; a press or drag inside it picks a colour (<see cref="PickAt"/>).
/// </summary>
public sealed class ColorPickerControl : UiElement, IPointerHandler
{
    /// <summary>The hue bar's share of the control's width.</summary>
    public float hueBarWidth = 0.14f;
    /// <summary>The gap between the square and the bar, as a share of the width.</summary>
    public float gap = 0.05f;
    /// <summary>Whether presses on the control change its colour.</summary>
    public bool interactable = true;

    public ColorPickerControl() => raycastTarget = true;

    /// <summary>The current colour; read and written directly, then <see cref="Refresh"/>.</summary>
    public HsvColor CurrentHsv { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>What the control shows, as of the last refresh.</summary>
    public ColorPickerDisplay Shown { get; private set; } = ColorPickerDisplay.For(new HsvColor(0f, 0f, 1f, 1f));

    /// <summary>Goes up on every refresh, so a drawer can rebuild what depends on the hue.</summary>
    public int Refreshes { get; private set; }

    /// <summary>Goes up whenever a press picks a colour.</summary>
    public int Picks { get; private set; }

    /// <summary>Brings the shown markers and swatch up to date with <see cref="CurrentHsv"/>.</summary>
    public void Refresh()
    {
        // The paint sliders refresh the control every frame; a colour that has not moved keeps
        // what is shown instead of building it again.
        if (!ColorPickerDisplay.Shows(Shown, CurrentHsv)) Shown = ColorPickerDisplay.For(CurrentHsv);
        Refreshes++;
    }

    public static HsvColor RgbToHsv(Color c) => ColorConversions.RgbToHsv(c);
    public static Color HsvToRgb(HsvColor hsv) => ColorConversions.HsvToRgb(hsv);

    /// <summary>
    /// Picks at a pointer position, both in screen pixels with the control laid out at
    /// <paramref name="onScreen"/>: in the square it sets saturation (left to right) and value
    /// (bottom to top), in the hue bar the hue (red at the top, then yellow, green, cyan, blue and
    /// magenta going down). Elsewhere nothing happens. Returns whether a colour was picked.
    /// </summary>
    public bool PickAt(UiRect onScreen, Vector2 pointer)
    {
        if (!interactable || !IsLive) return false;
        var layout = ColorPickerLayout.Of(onScreen, hueBarWidth, gap);
        var hsv = CurrentHsv;
        if (layout.Square.ContainsInclusive(pointer))
        {
            var (u, v) = layout.Square.Fraction(pointer);
            hsv = hsv with { S = u, V = 1f - v };
        }
        else if (layout.HueBar.ContainsInclusive(pointer))
        {
            var (_, v) = layout.HueBar.Fraction(pointer);
            hsv = hsv with { H = v };
        }
        else return false;
        CurrentHsv = hsv;
        Picks++;
        Refresh();
        return true;
    }

    // A press picks where it lands; a drag keeps picking in the part the press began in.
    private bool _dragInSquare;

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        var layout = ColorPickerLayout.Of(e.Rect, hueBarWidth, gap);
        _dragInSquare = layout.Square.ContainsInclusive(e.Position);
        PickAt(e.Rect, e.Position);
    }

    void IPointerHandler.OnPointerDrag(PointerEvent e)
    {
        var layout = ColorPickerLayout.Of(e.Rect, hueBarWidth, gap);
        var part = _dragInSquare ? layout.Square : layout.HueBar;
        // Clamp into the part the press began in, so dragging past its edge holds the edge colour.
        var p = new System.Numerics.Vector2(Math.Clamp(e.Position.X, part.X, part.Right), Math.Clamp(e.Position.Y, part.Y, part.Bottom));
        PickAt(e.Rect, p);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e) { }
}
