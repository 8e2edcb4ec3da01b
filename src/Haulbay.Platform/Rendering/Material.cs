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

    public override string ToString() => Name;
}
