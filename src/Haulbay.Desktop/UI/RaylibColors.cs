using RlColor = Raylib_cs.Color;

namespace Haulbay.Desktop.UI;

/// <summary>The engine's 0..1 colours as Raylib's bytes.</summary>
public static class RaylibColors
{
    public static RlColor ToRaylib(this Haulbay.Platform.Rendering.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Multiplies two colours channel by channel (a tint over a picture).</summary>
    public static Haulbay.Platform.Rendering.Color Times(this Haulbay.Platform.Rendering.Color a, Haulbay.Platform.Rendering.Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
