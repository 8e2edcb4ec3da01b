/*
 * Turns textures with float colours into GPU textures on demand. Get returns the stored upload or
 * calls Upload and stores the result, so pixels changed later on the same object are not sent
 * again. Dispose unloads what Get stored, while a direct caller of Upload must unload its own
 * texture.
 */
using Raylib_cs;
using PlatformTexture = Haulbay.Platform.Rendering.Texture;

namespace Haulbay.Desktop.Rendering;

/// <summary>Textures made by code, uploaded the first time they are drawn and kept by reference.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(PlatformTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var t)) return t;
        t = Upload(texture);
        _uploaded[texture] = t;
        return t;
    }

    public static Texture2D Upload(PlatformTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        // Comes from Raylib's allocator because UnloadImage frees this buffer along with the
        // image.
        var data = (byte*)Raylib.MemAlloc((uint)(w * h * 4));
        for (int i = 0; i < w * h; i++)
        {
            var c = texture.Pixels[i];
            data[i * 4] = ToByte(c.R);
            data[i * 4 + 1] = ToByte(c.G);
            data[i * 4 + 2] = ToByte(c.B);
            data[i * 4 + 3] = ToByte(c.A);
        }
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Clamps after rounding, before the cast can wrap: 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var t in _uploaded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
    }
}
