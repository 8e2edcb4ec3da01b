using System.Numerics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.UI;

/// <summary>One line of laid-out text and where its top-left corner goes.</summary>
public readonly record struct TextLine(string Text, Vector2 Position);

/// <summary>
/// Breaks text into lines and places them in a rectangle by an anchor. Measuring is passed in,
/// so the same code serves every font and runs in tests without a window.
/// </summary>
public static class TextLayout
{
    /// <summary>Height of a line for a font size.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// Lines of <paramref name="text"/>: split at line breaks, and, when wrapping, greedily at
    /// spaces so that each line fits <paramref name="maxWidth"/>. A word wider than the whole
    /// width stands on a line of its own.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || measure(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>
    /// Places lines in a rectangle: the block is aligned vertically, each line horizontally. The
    /// block is the lines' glyph height (font size) plus the gaps between lines, so one line of
    /// size h fits a rectangle h high exactly.
    /// </summary>
    public static List<TextLine> Place(IReadOnlyList<string> lines, UiRect rect, float fontSize, TextAnchor anchor, Func<string, float> measure)
    {
        var widths = new float[lines.Count];
        for (int i = 0; i < widths.Length; i++) widths[i] = measure(lines[i]);
        var placed = new List<TextLine>(lines.Count);
        Place(lines, widths, rect, fontSize, anchor, placed);
        return placed;
    }

    /// <summary>As above, with the lines' widths measured already, into a list the caller keeps (it is cleared first).</summary>
    public static void Place(IReadOnlyList<string> lines, IReadOnlyList<float> widths, UiRect rect, float fontSize, TextAnchor anchor, List<TextLine> into)
    {
        into.Clear();
        for (int i = 0; i < lines.Count; i++) into.Add(new TextLine(lines[i], Corner(i, lines.Count, widths[i], rect, fontSize, anchor)));
    }

    /// <summary>Where the top-left corner of line <paramref name="index"/> of <paramref name="count"/>, of the width, goes.</summary>
    public static Vector2 Corner(int index, int count, float width, UiRect rect, float fontSize, TextAnchor anchor)
    {
        float lineHeight = LineHeight(fontSize);
        float block = count == 0 ? 0f : (count - 1) * lineHeight + fontSize;
        int column = (int)anchor % 3;  // 0 left, 1 centre, 2 right
        int row = (int)anchor / 3;     // 0 upper, 1 middle, 2 lower
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - block) * 0.5f,
            _ => rect.Bottom - block,
        };
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - width) * 0.5f,
            _ => rect.Right - width,
        };
        return new Vector2(MathF.Round(x), MathF.Round(top + index * lineHeight));
    }
}
