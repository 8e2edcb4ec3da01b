namespace Haulbay.Platform.UI;

/// <summary>
/// Where a button's key badge and its text go on screen, and how large the text is drawn. The
/// badge sits in the top-right corner; the text takes the part of the button the badge leaves
/// free: the whole face when the centred text clears the badge, else the band below the badge or
/// the column left of it, whichever lets the text be larger. Text shrinks to fit, down to
/// <see cref="MinShrink"/> of its size; a label that needs more does not fit its button.
/// </summary>
public readonly record struct ButtonFace(
    UiRect Button, UiRect? Badge, string BadgeText, float BadgeFontSize,
    UiRect TextArea, UiRect TextBox, float FontSize, IReadOnlyList<string> Lines)
{
    /// <summary>The smallest share of its own size that a button's text is shrunk to.</summary>
    public const float MinShrink = 0.7f;

    /// <summary>Lines of a block of text stand this many font sizes apart.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// Lays out a button drawn in <paramref name="rect"/> at <paramref name="scale"/> screen pixels
    /// per reference pixel. <paramref name="boldWidth"/> gives the width of a line of bold text at
    /// a pixel size; <paramref name="arrows"/> says whether arrow keys are written as arrow signs.
    /// The text is split into lines only at its line breaks.
    /// </summary>
    public static ButtonFace Of(Button b, UiRect rect, float scale, Func<string, float, float> boldWidth, bool arrows = true)
    {
        float margin = MathF.Max(2f, 4f * scale);
        var face = new UiRect(rect.X + margin, rect.Y + margin, MathF.Max(0f, rect.Width - 2f * margin), MathF.Max(0f, rect.Height - 2f * margin));
        var lines = b.text.Length == 0 ? Array.Empty<string>() : b.text.Replace("\r\n", "\n").Split('\n');
        float wanted = b.fontSize * scale;

        UiRect? badge = null;
        string badgeText = KeyLabels.Of(b.shortcut, arrows);
        float badgeSize = 0f;
        if (badgeText.Length > 0)
        {
            badgeSize = Math.Clamp(MathF.Min(rect.Height * 0.3f, 16f * scale), 10f, 28f);
            float pad = badgeSize * 0.3f;
            float w = boldWidth(badgeText, badgeSize) + pad * 2f;
            badge = new UiRect(rect.Right - w - margin, rect.Y + margin, w, badgeSize + pad);
        }

        var best = Fit(face, lines, wanted, boldWidth);
        if (badge is { } k && lines.Length > 0 && best.Box.Overlaps(k))
        {
            float gap = MathF.Max(1f, 2f * scale);
            var below = new UiRect(face.X, k.Bottom + gap, face.Width, MathF.Max(0f, face.Bottom - k.Bottom - gap));
            var left = new UiRect(face.X, face.Y, MathF.Max(0f, k.X - gap - face.X), face.Height);
            var underBadge = Fit(below, lines, wanted, boldWidth);
            var besideBadge = Fit(left, lines, wanted, boldWidth);
            best = underBadge.Size >= besideBadge.Size ? underBadge : besideBadge;
        }
        return new ButtonFace(rect, badge, badgeText, badgeSize, best.Area, best.Box, best.Size, lines);
    }

    /// <summary>Height of a block of <paramref name="lines"/> lines at a font size.</summary>
    public static float BlockHeight(int lines, float size) => lines == 0 ? 0f : ((lines - 1) * LineSpacing + 1f) * size;

    private readonly record struct Fitted(UiRect Area, UiRect Box, float Size);

    /// <summary>The largest size up to <paramref name="wanted"/> (and no less than its floor) at which the lines fit the area, and the box they take centred in it.</summary>
    private static Fitted Fit(UiRect area, string[] lines, float wanted, Func<string, float, float> boldWidth)
    {
        if (lines.Length == 0 || wanted <= 0f) return new Fitted(area, new UiRect(area.Center.X, area.Center.Y, 0f, 0f), wanted);
        float floor = wanted * MinShrink;
        float Widest(float s) => lines.Max(l => boldWidth(l, s));
        float size = MathF.Min(wanted, area.Height / BlockHeight(lines.Length, 1f));
        float width = Widest(wanted);
        if (width > area.Width && width > 0f) size = MathF.Min(size, wanted * area.Width / width);
        // Measured widths need not grow exactly with the size (fonts are drawn from size bands).
        for (int i = 0; i < 8 && size > floor && Widest(size) > area.Width; i++) size *= 0.97f;
        size = MathF.Max(size, floor);
        float w = Widest(size), h = BlockHeight(lines.Length, size);
        var box = new UiRect(area.Center.X - w * 0.5f, area.Center.Y - h * 0.5f, w, h);
        return new Fitted(area, box, size);
    }
}
