using System.Numerics;

namespace Haulbay.Platform.Rendering;

/// <summary>A shared surface: every renderer that uses the same material changes with it (paint).</summary>
public sealed class Material
{
    public Material(string name, Color color, bool emissive = false, Texture? texture = null)
    {
        Name = name; Color = color; Emissive = emissive; Texture = texture;
    }

    public string Name { get; }
    public Color Color { get; set; }
    /// <summary>Lit by itself (lamps, signs), not by the sun.</summary>
    public bool Emissive { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>
    /// How far the texture is shifted across the surface, in texture widths and heights: (0.25, 0)
    /// shows the picture a quarter of its width along. Textures repeat, so any offset is valid.
    /// </summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>A copy that can change on its own (an instance for one renderer), named after this one.</summary>
    public Material Instance() => new(Name + " (instance)", Color, Emissive, Texture) { TextureOffset = TextureOffset };

    public override string ToString() => Name;
}
