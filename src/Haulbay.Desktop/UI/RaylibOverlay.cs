using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;
using Color = Haulbay.Platform.Rendering.Color;
using Texture = Haulbay.Platform.Rendering.Texture;

namespace Haulbay.Desktop.UI;

/// <summary>
/// The immediate-mode overlay on Raylib: pictures stretched into screen rectangles and text in a
/// style, with the UI's font and text placement. Components draw through it in their overlay
/// hook, after the UI.
/// </summary>
public sealed class RaylibOverlay : IOverlayDrawer
{
    private readonly UiRenderer _ui;

    public RaylibOverlay(UiRenderer ui) => _ui = ui;

    /// <summary>The size drawn to; a supersampled screenshot sets it larger than the window.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public void DrawTexture(Texture texture, float x, float y, float width, float height) =>
        _ui.DrawPicture(texture, Color.White, new UiRect(x, y, width, height));

    /// <summary>Text without wrapping, placed in the rectangle by the style's anchor; it may run past the rectangle.</summary>
    public void DrawText(string text, float x, float y, float width, float height, TextStyle style) =>
        _ui.DrawText(text, new UiRect(x, y, width, height), style.FontSize, style.Color, style.Anchor, wrap: false);
}
