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

    public static void Register(AssetLibrary assets) => assets.Add(IndicatorArrow, Arrow());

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
