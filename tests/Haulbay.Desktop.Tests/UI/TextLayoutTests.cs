/*
 * Checks how TextLayout breaks text into lines and places them in a rectangle. Wrap and Place both
 * take the function that measures text, so the tests pass in Measure and need no font. Positions
 * are the top left corner of each line, with Y growing downwards.
 */
using System.Numerics;
using Haulbay.Desktop.UI;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Tests.UI;

public class TextLayoutTests
{
    // Every character 10 pixels wide: easy sums.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// "one two" measures 70 and fits into 100, while the full text measures 130 and doesn't. At a
    /// width of exactly 130 it stays on one line, so the limit is inclusive.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 130f, true, new[] { "one two three" })]
    [InlineData("one two three", 40f, false, new[] { "one two three" })]            // no wrapping asked
    [InlineData("a verylongword b", 60f, true, new[] { "a", "verylongword", "b" })]  // a long word stands alone
    [InlineData("first\nsecond line", 1000f, true, new[] { "first", "second line" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Wrap_BreaksAtSpacesToFitTheWidth_AndAlwaysAtLineBreaks(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, TextLayout.Wrap(text, width, wrap, Measure));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 175f, 90f)]   // 100 + (200 − 50) / 2; 50 + (100 − 20) / 2
    [InlineData(TextAnchor.LowerRight, 250f, 130f)]    // right edge 300 − 50; bottom 150 − 20
    public void Place_AlignsTheBlockAndEachLine(TextAnchor anchor, float x, float y)
    {
        var rect = new UiRect(100, 50, 200, 100);
        var placed = TextLayout.Place(new[] { "hello" }, rect, 20f, anchor, Measure);
        var line = Assert.Single(placed);
        Assert.Equal(new Vector2(x, y), line.Position);
    }

    [Fact]
    public void Place_StacksLinesByLineHeight_AndCentresEachLineOnItsOwn()
    {
        var placed = TextLayout.Place(new[] { "ab", "abcd" }, new UiRect(0, 0, 100, 100), 10f, TextAnchor.UpperCenter, Measure);
        // Each line is centred by its own width: (100 - 20) / 2 = 40 for the first and (100 - 40)
        // / 2 = 30 for the second. The second line is 12 lower, which is 1.2 times the font size.
        Assert.Equal(new Vector2(40, 0), placed[0].Position);
        Assert.Equal(new Vector2(30, 12), placed[1].Position);
    }

    [Fact]
    public void OneLineOfTheRectanglesHeight_FillsItExactly_WhateverTheAnchor()
    {
        // The frame-rate text: font size h in a rectangle h high at the bottom of the screen.
        var rect = new UiRect(0, 972, 1920, 108);
        // A single line counts as the font size high, without the extra line spacing. If it
        // counted as 1.2 * 108 = 129.6, the lower anchor would put it at 950.4 and not at 972.
        foreach (var anchor in new[] { TextAnchor.UpperLeft, TextAnchor.MiddleLeft, TextAnchor.LowerLeft })
            Assert.Equal(972f, TextLayout.Place(new[] { "FPS:60" }, rect, 108f, anchor, Measure)[0].Position.Y);
    }
}
