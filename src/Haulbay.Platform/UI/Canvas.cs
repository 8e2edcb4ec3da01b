using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// The root of a screen-space layout. Child elements are laid out in reference pixels and scaled
/// by min(width / referenceWidth, height / referenceHeight), centred in the window.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int sortOrder;
}
