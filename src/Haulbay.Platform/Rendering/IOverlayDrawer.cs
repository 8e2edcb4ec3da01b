using System.Numerics;

namespace Haulbay.Platform.Rendering;

/// <summary>Horizontal and vertical placement of overlay text within its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Font size, colour and anchor of overlay text.</summary>
public sealed record TextStyle(int FontSize, Color Color, TextAnchor Anchor = TextAnchor.UpperLeft);

/// <summary>
/// The immediate-mode overlay: textures stretched into screen rectangles and text, in pixels with
/// the origin at the top-left corner. The desktop draws it; tests record it.
/// </summary>
public interface IOverlayDrawer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void DrawTexture(Texture texture, float x, float y, float width, float height);
    void DrawText(string text, float x, float y, float width, float height, TextStyle style);
}

/// <summary>Screen size and drawing calls collected for inspection (headless runs and tests).</summary>
public sealed class RecordingOverlay : IOverlayDrawer
{
    public RecordingOverlay(int width = 1280, int height = 720) { ScreenWidth = width; ScreenHeight = height; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public List<(Texture Texture, Vector4 Rect)> Textures { get; } = new();
    public List<(string Text, Vector4 Rect, TextStyle Style)> Texts { get; } = new();

    public void DrawTexture(Texture texture, float x, float y, float width, float height) =>
        Textures.Add((texture, new Vector4(x, y, width, height)));

    public void DrawText(string text, float x, float y, float width, float height, TextStyle style) =>
        Texts.Add((text, new Vector4(x, y, width, height), style));

    public void Clear() { Textures.Clear(); Texts.Clear(); }
}
