using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>
/// The root of a screen-space layout. The canvas covers the whole window; one reference pixel
/// is s = min(width / referenceWidth, height / referenceHeight) screen pixels, so a layout made
/// for the reference size fits in any window, sits centred when its elements are anchored to the
/// centre, and keeps corner-anchored elements at their corners.
/// A canvas inside another canvas is laid out on its own, over the whole window.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int sortOrder;
    /// <summary>While this canvas is live, keyboard shortcuts reach only buttons on canvases of its sort order or higher (an ad or a dialogue that holds the input).</summary>
    public bool modal;
    /// <summary>Drawn behind the 3D scene, as its backdrop (a sky): the scene covers it wherever it draws.</summary>
    public bool behindScene;

    /// <summary>Screen pixels per reference pixel in a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight) =>
        referenceWidth <= 0f || referenceHeight <= 0f ? 1f : MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);

    protected internal override void OnCreated() => Engine.UI.Add(this);
    protected internal override void OnDestroyed() => Engine.UI.Remove(this);
}
