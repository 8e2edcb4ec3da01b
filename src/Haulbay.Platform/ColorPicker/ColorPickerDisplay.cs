using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.ColorPicker;

/// <summary>What a colour picker shows after a refresh: the picked colour, the pure colour of its hue, and where the markers sit.</summary>
public sealed record ColorPickerDisplay(HsvColor Hsv, Color Color, Color HueColor)
{
    /// <summary>Square marker, as fractions of the square from its top-left corner (saturation across, value up).</summary>
    public float SquareX => Hsv.S;
    public float SquareY => 1f - Hsv.V;
    /// <summary>Hue marker, as a fraction of the bar from its top.</summary>
    public float HueY => Hsv.H - MathF.Floor(Hsv.H);

    public static ColorPickerDisplay For(HsvColor hsv)
    {
        var clamped = Clamped(hsv);
        return new ColorPickerDisplay(clamped, ColorConversions.HsvToRgb(clamped),
            ColorConversions.HsvToRgb(new HsvColor(clamped.H, 1f, 1f, 1f)));
    }

    /// <summary>True when <paramref name="shown"/> is exactly what <see cref="For"/> makes of <paramref name="hsv"/>.</summary>
    public static bool Shows(ColorPickerDisplay shown, HsvColor hsv) => shown.Hsv == Clamped(hsv);

    private static HsvColor Clamped(HsvColor hsv) => new(hsv.H, Math.Clamp(hsv.S, 0f, 1f), Math.Clamp(hsv.V, 0f, 1f), hsv.A);
}
