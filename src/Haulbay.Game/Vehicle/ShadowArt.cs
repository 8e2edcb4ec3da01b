using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Vehicle;

/// <summary>
/// The shadow that a vehicle and a trailer lay on the road: a dark rectangle with soft edges,
/// drawn by code, unlit and see-through, stretched over a flat quad under the vehicle.
/// </summary>
[AssetNames(typeof(Material))]
public static class ShadowArt
{
    public const string RoadShadow = "road-shadow";

    private const int Size = 64;
    /// <summary>The soft edge, as a share of the picture's half width.</summary>
    private const float Edge = 0.35f;

    public static void Register(AssetLibrary assets) =>
        assets.Add(RoadShadow, new Material(RoadShadow, new Color(0f, 0f, 0f, 0.5f), emissive: true, texture: Picture()));

    private static Texture Picture()
    {
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = MathF.Abs((x + 0.5f) / Size * 2f - 1f), v = MathF.Abs((y + 0.5f) / Size * 2f - 1f);
                float a = Fade(u) * Fade(v);
                px[y * Size + x] = new Color(1f, 1f, 1f, a);
            }
        return new Texture(RoadShadow, Size, Size, px);
    }

    // Full inside, falling smoothly to nothing over the outer edge.
    private static float Fade(float d)
    {
        float t = Math.Clamp((1f - d) / Edge, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
