using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured or textured rectangle; the fill amount cuts it for gauges.</summary>
public sealed class Image : UiElement
{
    public Color color = Color.White;
    public Texture? texture;
    /// <summary>
    /// Draws with this material's picture, colour (times <see cref="color"/>) and texture offset
    /// when set, in place of <see cref="texture"/>: a scrolling backdrop shifts the offset.
    /// </summary>
    public Material? material;
    /// <summary>0 to 1: how much of the image shows, along <see cref="fillMethod"/>.</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Corner rounding in reference pixels.</summary>
    public float cornerRadius;
}
