/*
 * Holds one immutable colour value with named constants and pure helpers, so changing a colour
 * means making a new one. Nothing limits the channels to their range: only the mixing factor in
 * Lerp is clamped.
 */
using System.Globalization;

namespace Haulbay.Platform.Rendering;

/// <summary>A colour with red, green, blue and alpha each from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From 0–255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Equal in all four channels within a very small tolerance.</summary>
    public bool Approximately(Color other, float tolerance = 1e-5f) =>
        MathF.Abs(R - other.R) < tolerance && MathF.Abs(G - other.G) < tolerance &&
        MathF.Abs(B - other.B) < tolerance && MathF.Abs(A - other.A) < tolerance;

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Mixes each channel, alpha included, in a straight line: White to Clear at 0.25 gives 0.75 in
    /// all four channels. A factor outside 0 to 1 gives the nearer end.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point a point on every system; Red prints as (1, 0, 0,
    /// 1).
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
