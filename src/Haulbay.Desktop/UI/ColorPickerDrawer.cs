using System.Numerics;
using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.UI;
using Raylib_cs;
using PColor = Haulbay.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Haulbay.Desktop.UI;

/// <summary>
/// Draws a <see cref="ColorPickerControl"/>: the saturation/value square for the current hue,
/// the hue bar beside it, and a marker on each, as of the control's last refresh. The UI renderer
/// calls <see cref="Draw"/> for each live control in draw order, with its screen rectangle and the
/// canvas scale (screen pixels per reference pixel). Pointer picking is the UI system's (the
/// control is a pointer handler), so nothing here reads input.
/// </summary>
public static class ColorPickerDrawer
{
    private static readonly PColor[] HueStops =
    {
        new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0),
    };

    public static void Draw(ColorPickerControl control, UiRect rect, float scale)
    {
        var layout = ColorPickerLayout.Of(rect, control.hueBarWidth, control.gap);
        var shown = control.Shown;
        float line = MathF.Max(1f, 2f * scale);
        DrawSquare(layout.Square, shown, line);
        DrawHueBar(layout.HueBar, shown, line);
    }

    private static void DrawSquare(UiRect r, ColorPickerDisplay shown, float line)
    {
        if (r.Width < 1f || r.Height < 1f) return;
        int x = (int)r.X, y = (int)r.Y, w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        // Saturation across (white to the pure hue), then value down (clear to black) over it.
        Raylib.DrawRectangleGradientH(x, y, w, h, RColor.White, shown.HueColor.WithAlpha(1f).ToRaylib());
        Raylib.DrawRectangleGradientV(x, y, w, h, new RColor(0, 0, 0, 0), RColor.Black);
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), line, new RColor(255, 255, 255, 120));

        var at = new Vector2(r.X + shown.SquareX * r.Width, r.Y + shown.SquareY * r.Height);
        float radius = MathF.Max(5f, r.Width * 0.035f);
        Raylib.DrawCircleV(at, radius + line, RColor.Black);
        Raylib.DrawCircleV(at, radius, shown.Color.WithAlpha(1f).ToRaylib());
        Raylib.DrawRing(at, radius, radius + line, 0f, 360f, 24, RColor.White);
    }

    private static void DrawHueBar(UiRect r, ColorPickerDisplay shown, float line)
    {
        if (r.Width < 1f || r.Height < 1f) return;
        int segments = HueStops.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            int top = (int)(r.Y + r.Height * i / segments);
            int bottom = (int)(r.Y + r.Height * (i + 1) / segments);
            Raylib.DrawRectangleGradientV((int)r.X, top, (int)MathF.Ceiling(r.Width), bottom - top + 1, HueStops[i].ToRaylib(), HueStops[i + 1].ToRaylib());
        }
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), line, new RColor(255, 255, 255, 120));

        float y = r.Y + shown.HueY * r.Height;
        float half = MathF.Max(3f, line * 1.5f);
        Raylib.DrawRectangleRec(new Rectangle(r.X - 3f * line, y - half - line, r.Width + 6f * line, 2f * (half + line)), RColor.Black);
        Raylib.DrawRectangleRec(new Rectangle(r.X - 2f * line, y - half, r.Width + 4f * line, 2f * half), RColor.White);
    }
}
