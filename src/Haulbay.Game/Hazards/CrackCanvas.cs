using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Hazards;

/// <summary>
/// Where <see cref="CrackArt"/> draws: smooth-edged lines as light coverage, each with a slightly
/// wider dark edge offset down and right, flattened into white-over-black pixels at the end.
/// </summary>
internal sealed class CrackCanvas
{
    private static readonly Vector2 EdgeOffset = new(1.2f, 1.2f);
    private const float LightAlpha = 0.88f;
    private const float EdgeAlpha = 0.4f;

    private readonly int _width, _height;
    private readonly float[] _light, _dark;

    public CrackCanvas(int width, int height)
    {
        _width = width;
        _height = height;
        _light = new float[width * height];
        _dark = new float[width * height];
    }

    /// <summary>Whether a point lies on the picture or within <paramref name="margin"/> pixels of it.</summary>
    public bool Contains(Vector2 p, float margin) =>
        p.X >= -margin && p.Y >= -margin && p.X <= _width + margin && p.Y <= _height + margin;

    public void Line(Vector2 a, Vector2 b, float width)
    {
        Stroke(_light, a, b, width);
        Stroke(_dark, a + EdgeOffset, b + EdgeOffset, width + 1f);
    }

    /// <summary>The crushed spot at the impact: short splinters in every direction.</summary>
    public void Shatter(Vector2 centre, float radius, Random random)
    {
        for (int i = 0; i < 40; i++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            float r0 = radius * 0.2f * (float)random.NextDouble();
            float r1 = radius * (0.5f + 0.6f * (float)random.NextDouble());
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Line(centre + dir * r0, centre + dir * r1, 1.2f);
        }
    }

    public Color[] ToPixels()
    {
        var px = new Color[_width * _height];
        for (int i = 0; i < px.Length; i++)
        {
            float top = _light[i] * LightAlpha, under = _dark[i] * EdgeAlpha;
            float a = top + under * (1f - top);
            if (a <= 0f) continue; // stays clear
            float v = top / a;
            px[i] = new Color(v, v, v, a);
        }
        return px;
    }

    /// <summary>Coverage of a line <paramref name="width"/> pixels wide, kept where it beats what is there.</summary>
    private void Stroke(float[] layer, Vector2 a, Vector2 b, float width)
    {
        float half = width * 0.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1f));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1f));
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1f));
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                float cover = Math.Clamp(half + 0.5f - d, 0f, 1f);
                int i = y * _width + x;
                if (cover > layer[i]) layer[i] = cover;
            }
    }
}
