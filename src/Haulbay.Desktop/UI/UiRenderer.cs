using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;
using Raylib_cs;
using Color = Haulbay.Platform.Rendering.Color;
using Image = Haulbay.Platform.UI.Image;
using Texture = Haulbay.Platform.Rendering.Texture;

namespace Haulbay.Desktop.UI;

/// <summary>
/// Draws every live canvas in draw order: images (colour or picture, fill amount, rounded
/// corners, turn), labels (size, colour, alignment, wrapping), buttons in their normal, hover,
/// pressed or disabled look with their shortcut key shown, and sliders. Call between
/// BeginDrawing and EndDrawing, after the 3D scene and before the overlay.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly List<UiDrawItem> _items = new();
    // Text laid out before, by text, width, size, wrapping and weight: its lines and their widths,
    // so unchanged text is neither broken nor measured again.
    private readonly Dictionary<(string, float, float, bool, bool), WrappedText> _wrapCache = new();
    private readonly List<TextLine> _placed = new();
    // Each button's face for the text, key, size and rectangle it was last laid out for.
    private readonly Dictionary<Button, FaceEntry> _faces = new(ReferenceEqualityComparer.Instance);
    private readonly Func<string, float, float> _measureBold;

    /// <summary>Laid-out text: one line and its width (no allocation for text that changes every frame), or several.</summary>
    private readonly record struct WrappedText(string? Line, float Width, List<string>? Lines, float[]? Widths);

    private readonly record struct FaceKey(string Text, Platform.Input.Key Shortcut, float FontSize, UiRect Rect, float Scale);

    private sealed record FaceEntry(FaceKey Key, ButtonFace Face, string Text);

    public UiRenderer(UiFonts? fonts = null, TextureCache? textures = null)
    {
        Fonts = fonts ?? new UiFonts();
        Textures = textures ?? new TextureCache();
        _measureBold = MeasureBold;
    }

    public UiFonts Fonts { get; }
    public TextureCache Textures { get; }

    /// <summary>
    /// Draws the UI laid out for a given size (a supersampled screenshot draws it larger): the
    /// canvases over the scene, or with <paramref name="behindScene"/> those that are its backdrop.
    /// </summary>
    public void Draw(Engine engine, int width, int height, bool behindScene = false)
    {
        UiLayout.Build(engine.UI.Canvases, width, height, _items);
        foreach (var item in _items)
        {
            if (item.Canvas.behindScene != behindScene) continue;
            switch (item.Element)
            {
                case Image img: DrawImage(img, item.Rect, item.Scale); break;
                case Label label: DrawLabel(label, item.Rect, item.Scale); break;
                case Button button: DrawButton(button, item.Rect, item.Scale); break;
                case Slider slider: DrawSlider(slider, item.Rect, item.Scale); break;
                case Haulbay.Platform.ColorPicker.ColorPickerControl picker: ColorPickerDrawer.Draw(picker, item.Rect, item.Scale); break;
            }
        }
    }

    // ---- Images ----

    private void DrawImage(Image img, UiRect rect, float scale)
    {
        if (img.color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f || img.fillAmount <= 0f) return;
        if (img.material is { } m)
        {
            var c = new Color(img.color.R * m.Color.R, img.color.G * m.Color.G, img.color.B * m.Color.B, img.color.A * m.Color.A);
            DrawPicture(m.Texture, c, rect, img.cornerRadius * scale, img.rotation, img.fillAmount, img.fillMethod, m.TextureOffset);
            return;
        }
        DrawPicture(img.texture, img.color, rect, img.cornerRadius * scale, img.rotation, img.fillAmount, img.fillMethod);
    }

    /// <summary>A colour or a tinted picture in a rectangle, cut by a fill amount; the picture shifted by <paramref name="offset"/> texture sizes (it repeats).</summary>
    public void DrawPicture(Texture? texture, Color tint, UiRect rect, float cornerRadius = 0f, float rotation = 0f, float fill = 1f,
        FillMethod method = FillMethod.Horizontal, Vector2 offset = default)
    {
        var colour = tint.ToRaylib();
        if (fill < 1f && method == FillMethod.Radial)
        {
            DrawFan(FillGeometry.RadialFan(rect, fill), rect, texture is null ? null : Textures.Get(texture), colour);
            return;
        }
        var uv = new UiRect(0, 0, 1, 1);
        if (fill < 1f) (rect, uv) = FillGeometry.Straight(rect, fill, method);
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        if (texture is not null)
        {
            var t = Textures.Get(texture);
            var src = new Rectangle((uv.X + offset.X) * t.Width, (uv.Y + offset.Y) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
            var c = rect.Center;
            Raylib.DrawTexturePro(t, src, new Rectangle(c.X, c.Y, rect.Width, rect.Height), new Vector2(rect.Width, rect.Height) * 0.5f, rotation, colour);
        }
        else if (rotation != 0f)
        {
            var c = rect.Center;
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, rect.Width, rect.Height), new Vector2(rect.Width, rect.Height) * 0.5f, rotation, colour);
        }
        else if (cornerRadius > 0.5f)
            Raylib.DrawRectangleRounded(ToRaylib(rect), Roundness(rect, cornerRadius), 8, colour);
        else
            Raylib.DrawRectangleRec(ToRaylib(rect), colour);
    }

    private static void DrawFan(List<Vector2> fan, UiRect rect, Texture2D? texture, Raylib_cs.Color colour)
    {
        // A triangle needs the shared first point and two more. A fan of n points gives n - 2
        // triangles, so 5 points give 3.
        if (fan.Count < 3) return;
        // The texture after Begin: a change of draw mode starts a new batch entry with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var c = fan[0];
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            // Wound so that raylib's 2D view keeps them (counter-clockwise on screen).
            Vertex(c, rect); Vertex(fan[i + 1], rect); Vertex(fan[i], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, UiRect rect)
    {
        // The place within the full rectangle, so the picture stays still while the fan grows or
        // shrinks. The rectangle needs a width and height other than zero; DrawImage turns away
        // empty ones.
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- Text ----

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        if (label.text.Length == 0 || label.color.A <= 0f) return;
        float size = label.fontSize * scale;
        if (label.shadow)
        {
            // 6% of the text size but at least one pixel: 2.76 at size 46. The shadow's alpha
            // follows the label's, so both fade together.
            float d = MathF.Max(1f, size * 0.06f);
            DrawText(label.text, rect with { X = rect.X + d, Y = rect.Y + d }, size, new Color(0, 0, 0, 0.55f * label.color.A), label.alignment, label.wrap, label.bold);
        }
        DrawText(label.text, rect, size, label.color, label.alignment, label.wrap, label.bold);
    }

    /// <summary>Text in a rectangle: wrapped to its width when asked, placed by the anchor.</summary>
    public void DrawText(string text, UiRect rect, float size, Color color, TextAnchor anchor, bool wrap, bool bold = false)
    {
        if (size < 1f) return;
        var key = (text, rect.Width, size, wrap, bold);
        if (!_wrapCache.TryGetValue(key, out var wrapped))
        {
            if (_wrapCache.Count > 1024) _wrapCache.Clear();
            _wrapCache[key] = wrapped = Wrap(text, rect.Width, size, wrap, bold);
        }
        if (wrapped.Line is { } one)
        {
            Fonts.Draw(one, TextLayout.Corner(0, 1, wrapped.Width, rect, size, anchor), size, color, bold);
            return;
        }
        TextLayout.Place(wrapped.Lines!, wrapped.Widths!, rect, size, anchor, _placed);
        foreach (var line in _placed) Fonts.Draw(line.Text, line.Position, size, color, bold);
    }

    private WrappedText Wrap(string text, float width, float size, bool wrap, bool bold)
    {
        if (!text.Contains('\n') && !text.Contains('\r'))
        {
            float w = Fonts.Measure(text, size, bold);
            if (!wrap || width <= 0f || w <= width) return new WrappedText(text, w, null, null);
        }
        var lines = TextLayout.Wrap(text, width, wrap, s => Fonts.Measure(s, size, bold));
        var widths = new float[lines.Count];
        for (int i = 0; i < widths.Length; i++) widths[i] = Fonts.Measure(lines[i], size, bold);
        return new WrappedText(null, 0f, lines, widths);
    }

    // ---- Controls ----

    private void DrawButton(Button b, UiRect rect, float scale)
    {
        var look = b.CurrentColor;
        float radius = b.cornerRadius * scale;
        if (b.texture is not null) DrawPicture(b.texture, look, rect, 0f, b.rotation);
        else if (look.A > 0f)
        {
            DrawPicture(null, look, rect, radius, b.rotation);
            if (b.rotation == 0f && radius > 0.5f)
                Raylib.DrawRectangleRoundedLinesEx(ToRaylib(rect), Roundness(rect, radius), 8, MathF.Max(1f, scale), new Color(1, 1, 1, 0.18f * look.A).ToRaylib());
        }
        var (face, text) = FaceOf(b, rect, scale);
        if (face.Lines.Count > 0)
        {
            // A pressed button sinks a pixel or two.
            var area = b.IsHeld ? face.TextArea with { Y = face.TextArea.Y + 2f * scale } : face.TextArea;
            DrawText(text, area, face.FontSize, b.CurrentTextColor, TextAnchor.MiddleCenter, wrap: false, bold: true);
        }
        if (face.Badge is { } tag)
        {
            Raylib.DrawRectangleRounded(ToRaylib(tag), 0.4f, 6, new Color(0, 0, 0, 0.5f).ToRaylib());
            DrawText(face.BadgeText, tag, face.BadgeFontSize, new Color(1, 1, 1, 0.92f), TextAnchor.MiddleCenter, wrap: false, bold: true);
        }
    }

    /// <summary>The button's face and its text as drawn, laid out again only when its text, key, size or rectangle changed.</summary>
    private (ButtonFace Face, string Text) FaceOf(Button b, UiRect rect, float scale)
    {
        var key = new FaceKey(b.text, b.shortcut, b.fontSize, rect, scale);
        if (_faces.TryGetValue(b, out var entry) && entry.Key == key) return (entry.Face, entry.Text);
        if (_faces.Count > 512) _faces.Clear();
        var face = ButtonFace.Of(b, rect, scale, _measureBold, Fonts.HasSymbols);
        _faces[b] = entry = new FaceEntry(key, face, string.Join('\n', face.Lines));
        return (entry.Face, entry.Text);
    }

    /// <summary>
    /// Bold text width for the engine's button layout: the wider of the face drawn here and the
    /// engine's own table, so text laid out by either fits.
    /// </summary>
    private float MeasureBold(string text, float size) => MathF.Max(Fonts.Measure(text, size, bold: true), UiTextMetrics.BoldWidth(text, size));

    private void DrawSlider(Slider s, UiRect rect, float scale)
    {
        // 35% of the height, at least 4 scaled pixels: 12.6 for a height of 36 at scale 1.
        // Math.Clamp throws if its lower bound is above the upper, so the rectangle has to be at
        // least 4 * scale high.
        float trackH = Math.Clamp(rect.Height * 0.35f, 4f * scale, rect.Height);
        var track = new UiRect(rect.X, rect.Center.Y - trackH * 0.5f, rect.Width, trackH);
        float dim = s.interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(ToRaylib(track), 1f, 8, s.backgroundColor.ToRaylib());
        // The value is taken as a share from 0 to 1 and isn't clamped here; outside that range the
        // handle would leave the track.
        if (s.value > 0f)
            Raylib.DrawRectangleRounded(ToRaylib(track with { Width = track.Width * s.value }), 1f, 8, s.fillColor.WithAlpha(s.fillColor.A * dim).ToRaylib());
        float r = MathF.Max(trackH, rect.Height * 0.45f);
        var centre = new Vector2(rect.X + rect.Width * s.value, rect.Center.Y);
        Raylib.DrawCircleV(centre + new Vector2(0, MathF.Max(1f, scale)), r, new Color(0, 0, 0, 0.3f).ToRaylib());
        Raylib.DrawCircleV(centre, s.IsDragged ? r * 1.1f : r, s.handleColor.WithAlpha(s.handleColor.A * dim).ToRaylib());
    }

    /// <summary>
    /// raylib wants rounding as a share of half the shorter side: radius 14 on 150 x 70 gives 28 /
    /// 70 = 0.4. The floor of 1 avoids a division by zero, and the clamp turns too large a radius
    /// into fully round ends.
    /// </summary>
    private static float Roundness(UiRect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        Fonts.Dispose();
        Textures.Dispose();
    }
}
