using Raylib_cs;
using Texture = Haulbay.Platform.Rendering.Texture;

namespace Haulbay.Desktop.UI;

/// <summary>
/// Code-made pictures uploaded to the GPU once, on first use, and kept by reference. Call on the
/// window's thread only, after the window is open.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count;

    public unsafe Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var t)) return t;
        int n = texture.Width * texture.Height;
        var bytes = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            var c = texture.Pixels[i].ToRaylib();
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
        var image = new Image
        {
            Data = bytes,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _uploaded[texture] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
    }
}
