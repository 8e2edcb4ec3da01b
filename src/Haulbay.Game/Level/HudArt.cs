using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Level;

/// <summary>Pictures of the driving HUD, drawn by code and registered by name.</summary>
[AssetNames(typeof(Texture))]
public static class HudArt
{
    /// <summary>A white arrow pointing right on a clear background; tinted and turned by the image that shows it.</summary>
    public const string IndicatorArrow = "indicator-arrow";

    /// <summary>A white ring on a clear background; drawn with a radial fill, it fills round like a dial.</summary>
    public const string HoldRing = "hold-ring";

    public static void Register(AssetLibrary assets)
    {
        assets.Add(IndicatorArrow, Arrow());
        assets.Add(HoldRing, Ring());
    }

    private static Texture Ring()
    {
        const int size = 64;
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = new System.Numerics.Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length() / size;
                // Soft by half a pixel at both rims.
                float a = Math.Clamp((0.5f - r) * size, 0f, 1f) * Math.Clamp((r - 0.36f) * size, 0f, 1f);
                px[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        return new Texture(HoldRing, size, size, px);
    }

    private static Texture Arrow()
    {
        const int size = 32;
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dy = MathF.Abs(y + 0.5f - size * 0.5f);
                bool shaft = x >= 3 && x < 17 && dy <= 5f;
                bool head = x >= 15 && x < 30 && dy <= (30 - x) * 14f / 15f;
                px[y * size + x] = shaft || head ? Color.White : Color.Clear;
            }
        return new Texture(IndicatorArrow, size, size, px);
    }
}
