using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Level;

/// <summary>The three pictures of the level's loading bar, drawn by code and registered by name.</summary>
[AssetNames(typeof(Texture))]
public static class LoadingBarArt
{
    public const string Strip = "loading-strip";
    public const string Bar = "loading-bar";
    public const string Truck = "loading-truck";

    public static void Register(AssetLibrary assets)
    {
        assets.Add(Strip, Texture.Solid(Strip, Color.FromBytes(12, 12, 16)));
        assets.Add(Bar, Texture.Solid(Bar, Color.FromBytes(40, 120, 230)));
        assets.Add(Truck, TruckPicture());
    }

    /// <summary>A side view of a small truck: cab on the right, box body, two wheels, on a clear background.</summary>
    private static Texture TruckPicture()
    {
        const int w = 64, h = 40;
        var px = new Color[w * h];
        var body = Color.FromBytes(240, 170, 40);
        var cab = Color.FromBytes(220, 60, 50);
        var glass = Color.FromBytes(170, 210, 240);
        var tyre = Color.FromBytes(25, 25, 25);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Color.Clear;
                if (x >= 2 && x < 42 && y >= 6 && y < 30) c = body;
                if (x >= 42 && x < 60 && y >= 12 && y < 30) c = cab;
                if (x >= 48 && x < 57 && y >= 14 && y < 21) c = glass;
                if (Round(x, y, 14, 31, 6) || Round(x, y, 50, 31, 6)) c = tyre;
                px[y * w + x] = c;
            }
        return new Texture(Truck, w, h, px);
    }

    private static bool Round(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}
