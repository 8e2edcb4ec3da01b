namespace Haulbay.Platform.Rendering;

/// <summary>
/// A picture made by code: a name, a size and RGBA pixels (row 0 at the top). The desktop uploads
/// it once and caches it by reference.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (pixels.Length != width * height) throw new ArgumentException($"texture \"{name}\" needs {width * height} pixels, got {pixels.Length}");
        Name = name; Width = width; Height = height; Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, Color color, int width = 4, int height = 4) =>
        new(name, width, height, Enumerable.Repeat(color, width * height).ToArray());
}
