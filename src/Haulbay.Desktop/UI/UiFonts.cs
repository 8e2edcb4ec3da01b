using System.Numerics;
using Raylib_cs;

namespace Haulbay.Desktop.UI;

/// <summary>
/// The one typeface of the UI at any size. A clean TrueType face is loaded from the system when
/// one is installed (DejaVu Sans from Debian's fonts-dejavu-core, or a common face on other
/// systems); each size band gets its own atlas, made on first use and drawn scaled down a
/// little, so text stays crisp from small captions to big titles. Without such a file the
/// built-in pixel font is used.
/// </summary>
public sealed class UiFonts : IDisposable
{
    private static readonly int[] Bands = { 14, 20, 28, 40, 56, 80, 112 };

    private static readonly string[] RegularFaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldFaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private readonly Dictionary<(int Band, bool Bold), Font> _loaded = new();
    private readonly string? _regular;
    private readonly string? _bold;
    private static int[]? _codepoints;

    public UiFonts(string? regularPath = null, string? boldPath = null)
    {
        _regular = regularPath ?? RegularFaces.FirstOrDefault(File.Exists);
        _bold = boldPath ?? BoldFaces.FirstOrDefault(File.Exists) ?? _regular;
    }

    /// <summary>Whether the face has arrows and other signs beyond plain ASCII.</summary>
    public bool HasSymbols => _regular is not null;

    /// <summary>The band whose atlas serves a size: the smallest at least as large, else the largest.</summary>
    public static int BandFor(float size)
    {
        foreach (var b in Bands) if (b >= size) return b;
        return Bands[^1];
    }

    /// <summary>The font and letter spacing for text of this pixel size.</summary>
    public (Font Font, float Spacing) For(float size, bool bold = false)
    {
        if (_regular is null) return (Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        int band = BandFor(size);
        var key = (band, bold);
        if (!_loaded.TryGetValue(key, out var font))
        {
            var path = bold ? _bold! : _regular;
            font = Raylib.LoadFontEx(path, band, Codepoints(), Codepoints().Length);
            if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
            else
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            _loaded[key] = font;
        }
        return (font, 0f);
    }

    public float Measure(string text, float size, bool bold = false)
    {
        if (text.Length == 0) return 0f;
        var (font, spacing) = For(size, bold);
        return Raylib.MeasureTextEx(font, text, size, spacing).X;
    }

    public void Draw(string text, Vector2 at, float size, Haulbay.Platform.Rendering.Color color, bool bold = false)
    {
        if (text.Length == 0 || color.A <= 0f) return;
        var (font, spacing) = For(size, bold);
        ShapesFrom(font);
        Raylib.DrawTextEx(font, text, at, size, spacing, color.ToRaylib());
    }

    private uint _shapesFrom;

    /// <summary>
    /// Shapes (panels, buttons, frames) take their white from the corner of the atlas the last text
    /// was drawn from, which the window library leaves white for this: shapes and text then share
    /// a texture and go to the rasteriser in one draw instead of one for each change.
    /// </summary>
    private void ShapesFrom(Font font)
    {
        if (font.Texture.Id == _shapesFrom || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        Raylib.SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
        _shapesFrom = font.Texture.Id;
    }

    /// <summary>Printable ASCII, Latin-1, dashes, bullets, ellipsis and arrows.</summary>
    private static int[] Codepoints()
    {
        if (_codepoints is not null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606 });
        return _codepoints = list.ToArray();
    }

    public void Dispose()
    {
        // Back to the library's own white before the atlas it points into goes.
        if (_shapesFrom != 0)
        {
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
            _shapesFrom = 0;
        }
        var fallback = Raylib.GetFontDefault();
        foreach (var f in _loaded.Values)
            if (f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
