using System.Numerics;

namespace Haulbay.Platform.ColorPicker;

/// <summary>A rectangle in pixels (or any unit), origin top-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>Where a point lies across and down the rectangle, each 0 to 1.</summary>
    public (float U, float V) Fraction(Vector2 p) =>
        (Math.Clamp((p.X - X) / Width, 0f, 1f), Math.Clamp((p.Y - Y) / Height, 0f, 1f));
}

/// <summary>
/// How a colour picker splits its rectangle: the saturation/value square on the left, as large as
/// the height and the width left by the hue bar allow, and the hue bar on the right at full height.
/// The desktop draws with it and picking uses it, so both agree.
/// </summary>
public readonly record struct ColorPickerLayout(ScreenRect Square, ScreenRect HueBar)
{
    public static ColorPickerLayout Of(ScreenRect r, float hueBarShare, float gapShare)
    {
        float bar = MathF.Max(1f, r.Width * hueBarShare);
        float gap = r.Width * gapShare;
        float side = MathF.Max(0f, MathF.Min(r.Height, r.Width - bar - gap));
        var square = new ScreenRect(r.X, r.Y + (r.Height - side) / 2f, side, side);
        var hue = new ScreenRect(r.X + side + gap, r.Y, bar, r.Height);
        return new ColorPickerLayout(square, hue);
    }
}
