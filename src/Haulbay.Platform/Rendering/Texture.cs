namespace Haulbay.Platform.Rendering;

/// <summary>
/// A picture made by code: a name, a size and RGBA pixels (row 0 at the top). The desktop uploads
/// it once and caches it by reference. A texture may be given the code that draws it instead of
/// its pixels: it is then drawn when something first reads them (the window, when it shows the
/// picture), so a big picture that a run never shows costs it nothing.
/// </summary>
public sealed class Texture
{
    private readonly Func<Color[]>? _draw;
    private Color[]? _pixels;

    public Texture(string name, int width, int height, Color[] pixels)
        : this(name, width, height)
    {
        Check(pixels);
        _pixels = pixels;
    }

    /// <summary>A texture of this size whose pixels <paramref name="draw"/> makes on first use.</summary>
    public Texture(string name, int width, int height, Func<Color[]> draw)
        : this(name, width, height) => _draw = draw;

    private Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name; Width = width; Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, drawn now if they have not been yet (once, even when asked from several threads).</summary>
    public Color[] Pixels => Volatile.Read(ref _pixels) ?? Draw();

    /// <summary>Whether the pixels exist yet.</summary>
    public bool IsDrawn => Volatile.Read(ref _pixels) is not null;

    private Color[] Draw()
    {
        lock (_draw!)
        {
            if (_pixels is { } drawn) return drawn;
            var pixels = _draw();
            Check(pixels);
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    private void Check(Color[] pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"texture \"{Name}\" needs {Width * Height} pixels, got {pixels.Length}");
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, Color color, int width = 4, int height = 4) =>
        new(name, width, height, Enumerable.Repeat(color, width * height).ToArray());
}
