using System.Numerics;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.UI;

/// <summary>
/// The part of an image that a fill amount shows. Horizontal fills grow from the left, vertical
/// ones from the bottom (like a gauge), radial ones clockwise from twelve o'clock.
/// </summary>
public static class FillGeometry
{
    /// <summary>The shown part of the rectangle and of the texture (as 0..1 fractions) for straight fills.</summary>
    public static (UiRect Screen, UiRect Uv) Straight(UiRect rect, float fill, FillMethod method)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * fill;
            return (new UiRect(rect.X, rect.Bottom - h, rect.Width, h), new UiRect(0, 1 - fill, 1, fill));
        }
        return (new UiRect(rect.X, rect.Y, rect.Width * fill, rect.Height), new UiRect(0, 0, fill, 1));
    }

    /// <summary>
    /// A fan for a radial fill: the centre first, then points on the rectangle's edge from twelve
    /// o'clock clockwise through fill × 360°. Empty for no fill.
    /// </summary>
    public static List<Vector2> RadialFan(UiRect rect, float fill, int segments = 48)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        var fan = new List<Vector2>();
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return fan;
        var c = rect.Center;
        fan.Add(c);
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        float end = fill * MathF.Tau;
        var angles = new List<float>();
        for (int i = 0; i <= n; i++) angles.Add(end * i / n);
        // The corners themselves, so a full fill covers the whole rectangle.
        foreach (var (x, y) in new[] { (1f, -1f), (1f, 1f), (-1f, 1f), (-1f, -1f) })
        {
            float a = MathF.Atan2(x * rect.Width, -y * rect.Height);
            if (a < 0f) a += MathF.Tau;
            if (a < end) angles.Add(a);
        }
        angles.Sort();
        foreach (var a in angles)
        {
            // Screen y grows down: twelve o'clock is (0, -1); clockwise turns towards +x.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : rect.Width * 0.5f / MathF.Abs(dir.X);
            float sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : rect.Height * 0.5f / MathF.Abs(dir.Y);
            fan.Add(c + dir * MathF.Min(sx, sy));
        }
        return fan;
    }
}
