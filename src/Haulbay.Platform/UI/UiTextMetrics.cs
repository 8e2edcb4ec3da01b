namespace Haulbay.Platform.UI;

/// <summary>
/// Text widths without a window, for laying out button text in the engine: the advance widths of
/// the UI's bold face (DejaVu Sans Bold, which the desktop draws with) in ems, for printable
/// ASCII. Any other character counts as the widest letter, so an estimate errs on the wide side.
/// </summary>
public static class UiTextMetrics
{
    /// <summary>Width of the widest letter (W) in ems.</summary>
    public const float Widest = 1.103f;

    // Characters 32 (space) to 126 (~).
    private static readonly float[] BoldAdvance =
    {
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    };

    /// <summary>The width in pixels of one line of bold text at a font size in pixels.</summary>
    public static float BoldWidth(string text, float size)
    {
        float ems = 0f;
        foreach (char c in text) ems += c >= 32 && c <= 126 ? BoldAdvance[c - 32] : Widest;
        return ems * size;
    }
}
