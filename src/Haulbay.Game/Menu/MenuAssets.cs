using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Menu;

/// <summary>
/// The menu's pictures and materials, made by code: star and lock icons, the title screen's shade,
/// and the paint and showroom materials. The loading bar uses the level's pictures, so both look alike. The paint materials are shared by name, so a
/// truck template that uses "truck-N-paint" shows the colour picked in the showroom.
/// </summary>
[AssetNames(typeof(Texture))]
public static class MenuAssets
{
    public const string Star = "star";
    public const string StarSlot = "star-slot";
    public const string Lock = "lock";
    /// <summary>Dark on the left, fading out to the right: the backing of the title screen's buttons.</summary>
    public const string Shade = "menu-shade";

    /// <summary>The factory paint of each vehicle, by index: the cab colours of the trucks that are driven.</summary>
    public static readonly Color[] FactoryPaint =
    {
        Color.FromBytes(0xc8, 0x37, 0x2d), // box truck, red
        Color.FromBytes(0x2d, 0x6c, 0xc8), // flatbed, blue
        Color.FromBytes(0xf2, 0xf2, 0xf2), // box semi, white
        Color.FromBytes(0x2f, 0x9a, 0x4c), // flatbed semi, green
        Color.FromBytes(0xe0, 0x8a, 0x1e), // tipper, orange
        Color.FromBytes(0x6d, 0x3f, 0xb0), // tanker semi, purple
    };

    public static string Paint(int vehicle) => "truck-" + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-paint";

    /// <summary>The paint material of every vehicle, by index.</summary>
    [AssetNames(typeof(Material))]
    public static IReadOnlyList<string> PaintNames { get; } = Enumerable.Range(0, FactoryPaint.Length).Select(Paint).ToArray();

    /// <summary>Adds every menu asset to the library (names already there are replaced).</summary>
    public static void Register(AssetLibrary assets)
    {
        assets.Add(Star, StarPicture(Star, new Color(1f, 0.82f, 0.15f), new Color(0.6f, 0.4f, 0.05f)));
        assets.Add(StarSlot, StarPicture(StarSlot, new Color(0.2f, 0.22f, 0.28f, 0.9f), new Color(0.45f, 0.48f, 0.55f, 0.9f)));
        assets.Add(Lock, LockPicture());
        assets.Add(Shade, HorizontalFade(Shade, new Color(0.02f, 0.03f, 0.06f, 0.8f)));

        for (int i = 0; i < FactoryPaint.Length; i++)
            if (!assets.TryGet(typeof(Material), Paint(i), out _)) assets.Add(Paint(i), new Material(Paint(i), FactoryPaint[i]));
        assets.Add("showroom-floor", new Material("showroom-floor", new Color(0.16f, 0.17f, 0.2f)));
        assets.Add("showroom-turntable", new Material("showroom-turntable", new Color(0.32f, 0.34f, 0.38f)));
        assets.Add("showroom-wall", new Material("showroom-wall", new Color(0.1f, 0.11f, 0.14f)));
        assets.Add("showroom-accent", new Material("showroom-accent", new Color(0.95f, 0.5f, 0.08f), emissive: true));
        assets.Add("showroom-lamp", new Material("showroom-lamp", new Color(1f, 0.95f, 0.8f), emissive: true));
        assets.Add("showroom-glass", new Material("showroom-glass", new Color(0.12f, 0.18f, 0.24f)));
        assets.Add("showroom-tyre", new Material("showroom-tyre", new Color(0.06f, 0.06f, 0.07f)));
        assets.Add("showroom-chrome", new Material("showroom-chrome", new Color(0.75f, 0.76f, 0.78f)));
        assets.Add("showroom-cargo", new Material("showroom-cargo", new Color(0.6f, 0.45f, 0.28f)));
        assets.Add("showroom-headlamp", new Material("showroom-headlamp", new Color(1f, 1f, 0.85f), emissive: true));
    }

    /// <summary>
    /// The colour at full strength over the left part, fading to clear towards the right. The
    /// first and last columns are clear, so a stretched, filtered copy shows no seam at its edges.
    /// </summary>
    private static Texture HorizontalFade(string name, Color c)
    {
        const int w = 64, h = 2;
        var px = new Color[w * h];
        for (int x = 0; x < w; x++)
        {
            float t = (x - 1) / (w - 3f);
            float a = x == 0 || x == w - 1 ? 0f : t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            px[x] = px[w + x] = c.WithAlpha(c.A * a * a);
        }
        return new Texture(name, w, h, px);
    }

    /// <summary>A five-pointed star with an outline, on a clear background.</summary>
    private static Texture StarPicture(string name, Color fill, Color edge)
    {
        const int size = 48;
        var px = new Color[size * size];
        float c = (size - 1) / 2f, outer = size * 0.48f, inner = outer * 0.45f;
        var points = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new(c + r * MathF.Cos(a), c + 2f + r * MathF.Sin(a));
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                if (!Inside(points, p)) continue;
                bool border = !Inside(points, p + new System.Numerics.Vector2(2, 0)) || !Inside(points, p - new System.Numerics.Vector2(2, 0))
                    || !Inside(points, p + new System.Numerics.Vector2(0, 2)) || !Inside(points, p - new System.Numerics.Vector2(0, 2));
                px[y * size + x] = border ? edge : fill;
            }
        return new Texture(name, size, size, px);
    }

    private static bool Inside(System.Numerics.Vector2[] poly, System.Numerics.Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    private static Texture LockPicture()
    {
        const int size = 48;
        var px = new Color[size * size];
        var metal = new Color(0.85f, 0.87f, 0.9f);
        var body = new Color(0.95f, 0.72f, 0.2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - 23.5f, dy = y - 20f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (y < 22 && d > 9f && d < 14f) px[y * size + x] = metal;
                if (y >= 20 && y < 44 && x >= 8 && x < 40) px[y * size + x] = body;
                bool hole = (MathF.Sqrt(dx * dx + (y - 29f) * (y - 29f)) < 3.5f) || (y >= 29 && y < 38 && MathF.Abs(dx) < 1.6f);
                if (hole && y >= 20) px[y * size + x] = new Color(0.2f, 0.15f, 0.05f);
            }
        return new Texture(Lock, size, size, px);
    }
}
