using Haulbay.Platform.UI;

namespace Haulbay.Platform.ColorPicker;

/// <summary>
/// How a colour picker splits its rectangle: the saturation/value square on the left, as large as
/// the height and the width left by the hue bar allow, and the hue bar on the right at full height.
/// The desktop draws with it and picking uses it, so both agree.
/// </summary>
public readonly record struct ColorPickerLayout(UiRect Square, UiRect HueBar)
{
    public static ColorPickerLayout Of(UiRect r, float hueBarShare, float gapShare)
    {
        float bar = MathF.Max(1f, r.Width * hueBarShare);
        float gap = r.Width * gapShare;
        float side = MathF.Max(0f, MathF.Min(r.Height, r.Width - bar - gap));
        var square = new UiRect(r.X, r.Y + (r.Height - side) / 2f, side, side);
        var hue = new UiRect(r.X + side + gap, r.Y, bar, r.Height);
        return new ColorPickerLayout(square, hue);
    }
}

public static class UiRectFractions
{
    /// <summary>Where a point lies across and down the rectangle, each clamped to 0 to 1.</summary>
    public static (float U, float V) Fraction(this UiRect r, System.Numerics.Vector2 p) =>
        (r.Width <= 0f ? 0f : Math.Clamp((p.X - r.X) / r.Width, 0f, 1f), r.Height <= 0f ? 0f : Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f));

    /// <summary>Inside or on the edge.</summary>
    public static bool ContainsInclusive(this UiRect r, System.Numerics.Vector2 p) =>
        p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;
}
