using RlColor = Raylib_cs.Color;

namespace Haulbay.Desktop.UI;

/// <summary>The engine's 0..1 colours as Raylib's bytes: the one conversion the scene, the UI and the overlay share.</summary>
public static class RaylibColors
{
    public static RlColor ToRaylib(this Haulbay.Platform.Rendering.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Multiplies two colours channel by channel (a tint over a picture).</summary>
    public static Haulbay.Platform.Rendering.Color Times(this Haulbay.Platform.Rendering.Color a, Haulbay.Platform.Rendering.Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// 0..1 to 0..255 with halves rounded up (2.5/255 is 3, 0.5 is 128); below 0 or not a number
    /// is 0, above 1 is 255.
    /// </summary>
    public static byte Byte(float v) => v > 0f ? v < 1f ? (byte)MathF.Round(v * 255f, MidpointRounding.AwayFromZero) : (byte)255 : (byte)0;
}
