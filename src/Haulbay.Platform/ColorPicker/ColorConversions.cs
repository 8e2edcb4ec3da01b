using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.ColorPicker;

/// <summary>
/// The usual hexcone conversions between red/green/blue and hue/saturation/value. Every channel is
/// 0 to 1 (inputs are clamped into that range); alpha passes through unchanged.
/// </summary>
public static class ColorConversions
{
    public static HsvColor RgbToHsv(Color c)
    {
        float r = Clamp01(c.R), g = Clamp01(c.G), b = Clamp01(c.B);
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;

        float h = 0f;
        if (delta > 0f)
        {
            if (max == r) h = (g - b) / delta;          // between yellow and magenta
            else if (max == g) h = 2f + (b - r) / delta; // between cyan and yellow
            else h = 4f + (r - g) / delta;               // between magenta and cyan
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        float s = max > 0f ? delta / max : 0f;
        return new HsvColor(h, s, max, c.A);
    }

    public static Color HsvToRgb(HsvColor hsv)
    {
        float h = hsv.H - MathF.Floor(hsv.H); // any hue wraps into [0, 1)
        float s = Clamp01(hsv.S), v = Clamp01(hsv.V);
        if (s <= 0f) return new Color(v, v, v, hsv.A);

        float sector = h * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p, hsv.A),
            1 => new Color(q, v, p, hsv.A),
            2 => new Color(p, v, t, hsv.A),
            3 => new Color(p, q, v, hsv.A),
            4 => new Color(t, p, v, hsv.A),
            _ => new Color(v, p, q, hsv.A),
        };
    }

    private static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);
}
