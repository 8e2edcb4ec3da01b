using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Camera;

/// <summary>
/// Pictures and materials of the moving decoration, made by code: the projectors' glows, the
/// striped glow that scrolls round the checkpoint and bay rings, and the menu's sky and skyline.
/// </summary>
[AssetNames(typeof(Texture))]
public static class MotionArt
{
    /// <summary>A soft bright ring on a clear ground, for projectors.</summary>
    public const string ProjectorRing = "projector-ring";
    /// <summary>A soft pool of light, brightest in the middle and fading out with no rim, for the projector over the truck.</summary>
    public const string ProjectorHalo = "projector-halo";
    public const string GlowStripes = "glow-stripes";
    /// <summary>Evening sky with drifting clouds; repeats across.</summary>
    public const string MenuSky = "menu-sky";
    /// <summary>Rows of city towers with lit windows on a clear ground; repeats across.</summary>
    public const string MenuSkyline = "menu-skyline";

    /// <summary>The glow of the checkpoints' and the bay's rings: the stripes in their colour, lit by themselves.</summary>
    [AssetNames(typeof(Material))] public const string CheckpointGlow = "Checkpoint Glow";
    [AssetNames(typeof(Material))] public const string BayGlow = "Bay Glow";
    /// <summary>The ball of the court south of the city: red and cream checks, so its roll shows.</summary>
    [AssetNames(typeof(Material))] public const string RollingBall = "Rolling Ball";
    public const string BallChecks = "ball-checks";

    private const int SkyWidth = 512, SkyHeight = 256, SkylineWidth = 1024, SkylineHeight = 160;

    public static void Register(AssetLibrary assets)
    {
        assets.Add(ProjectorRing, Radial(ProjectorRing, r => Bump(r, 0.4f, 0.06f) + 0.18f * Smooth(0.42f, 0.3f, r)));
        assets.Add(ProjectorHalo, Radial(ProjectorHalo, r => 0.6f * Smooth(0.1f, 0.5f, r)));
        var stripes = Stripes();
        assets.Add(GlowStripes, stripes);
        assets.Add(CheckpointGlow, new Material(CheckpointGlow, new Color(1f, 0.82f, 0.1f), emissive: true, texture: stripes));
        assets.Add(BayGlow, new Material(BayGlow, new Color(0.25f, 0.95f, 0.4f), emissive: true, texture: stripes));
        var checks = Checks();
        assets.Add(BallChecks, checks);
        assets.Add(RollingBall, new Material(RollingBall, Color.White, texture: checks));
        // The menu's big pictures are drawn when the menu first shows them; a level never does.
        assets.Add(MenuSky, new Texture(MenuSky, SkyWidth, SkyHeight, () => Sky().Pixels));
        assets.Add(MenuSkyline, new Texture(MenuSkyline, SkylineWidth, SkylineHeight, () => Skyline().Pixels));
    }

    private static float Bump(float r, float at, float width) => MathF.Exp(-((r - at) / width) * ((r - at) / width));

    /// <summary>1 below <paramref name="from"/> easing to 0 at <paramref name="to"/> (or the other way round).</summary>
    private static float Smooth(float from, float to, float r)
    {
        float t = Math.Clamp((r - to) / (from - to), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>White with an alpha by distance from the middle (0 there, 0.5 at the edges).</summary>
    private static Texture Radial(string name, Func<float, float> alpha)
    {
        const int n = 128;
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n - 0.5f, dy = (y + 0.5f) / n - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                px[y * n + x] = new Color(1f, 1f, 1f, r >= 0.5f ? 0f : Math.Clamp(alpha(r), 0f, 1f));
            }
        return new Texture(name, n, n, px);
    }

    /// <summary>Six soft diagonal bands from white to a third as bright; repeats on both axes.</summary>
    private static Texture Stripes()
    {
        const int n = 64;
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float w = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 6f * (x + y) / n);
                float v = 0.35f + 0.65f * w * w;
                px[y * n + x] = new Color(v, v, v);
            }
        return new Texture(GlowStripes, n, n, px);
    }

    /// <summary>Eight by four checks of red and cream, to wrap a sphere.</summary>
    private static Texture Checks()
    {
        const int w = 64, h = 32;
        var px = new Color[w * h];
        var red = new Color(0.78f, 0.2f, 0.16f);
        var cream = new Color(0.95f, 0.9f, 0.78f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = ((x / 8) + (y / 8)) % 2 == 0 ? red : cream;
        return new Texture(BallChecks, w, h, px);
    }

    private static Texture Sky()
    {
        const int w = SkyWidth, h = SkyHeight;
        var px = new Color[w * h];
        var top = new Color(0.09f, 0.13f, 0.26f);
        var low = new Color(0.86f, 0.5f, 0.32f);
        // Drawn repeating, so the first and last rows meet when filtered: the last row is the first's colour (the
        // stage hides the bottom of the sky).
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = y == h - 1 ? 0f : y / (h - 1f);
                var c = Mix(top, low, Ease(0.08f, 0.5f, t));
                // Clouds: sums of waves that repeat across the width, in a band above the skyline.
                float u = x / (float)w * MathF.Tau;
                float cloud = MathF.Sin(u * 3f + MathF.Sin(u * 7f) * 0.8f) * 0.5f + MathF.Sin(u * 11f + y * 0.09f) * 0.3f
                              + MathF.Sin(u * 2f - y * 0.05f) * 0.4f;
                float band = MathF.Exp(-MathF.Pow((t - 0.3f) / 0.14f, 2f));
                float a = Math.Clamp((cloud - 0.3f) * 1.6f, 0f, 1f) * band * 0.7f;
                px[y * w + x] = Mix(c, new Color(0.96f, 0.7f, 0.6f), a);
            }
        return new Texture(MenuSky, w, h, px);
    }

    private static float Ease(float from, float to, float t)
    {
        float u = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    private static Texture Skyline()
    {
        const int w = SkylineWidth, h = SkylineHeight;
        var px = new Color[w * h];
        var body = new Color(0.06f, 0.07f, 0.11f);
        var lit = new Color(1f, 0.82f, 0.45f);
        // Towers side by side in a seeded order; the pattern repeats across the width.
        uint seed = 12345;
        float Next() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        int x0 = 0;
        while (x0 < w)
        {
            int tw = 24 + (int)(Next() * 48f);
            if (x0 + tw > w) tw = w - x0;
            int th = 40 + (int)(Next() * (h - 50));
            // The last row stays clear: drawn repeating, it meets the clear top row when filtered.
            for (int x = x0; x < x0 + tw; x++)
                for (int y = h - th; y < h - 1; y++)
                {
                    bool window = (x - x0) % 6 is 2 or 3 && (y - (h - th)) % 8 is 3 or 4 && x - x0 > 1 && x0 + tw - x > 2;
                    bool on = window && ((x * 7 + y * 13) % 5 == 0);
                    px[y * w + x] = on ? lit : body;
                }
            x0 += tw + (int)(Next() * 6f);
        }
        return new Texture(MenuSkyline, w, h, px);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
