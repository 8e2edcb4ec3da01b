using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.UI;

/// <summary>Text on a canvas.</summary>
public sealed class Label : UiElement
{
    public string text = "";
    /// <summary>Font size in reference pixels.</summary>
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bold;
    /// <summary>A soft dark copy under the text, for reading it over a bright 3D view.</summary>
    public bool shadow;
}
