/*
 * Checks the conversion between RGB and HSV colours in both directions. One table of matching
 * pairs serves both ways: one theory reads a row from left to right, the other from right to left.
 * A grid round trip then covers colours the table leaves out, and the last tests cover hues
 * outside one turn and channels outside 0 to 1. Hue is a fraction of a turn, so a sixth separates
 * neighbouring primary and secondary colours.
 */
using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.ColorPicker;

public sealed class ColorConversionsTests
{
    // r, g, b, a  ->  h, s, v (alpha carried over)
    public static TheoryData<float, float, float, float, float, float, float> Table => new()
    {
        { 1, 0, 0, 1, 0f, 1, 1 },            // red
        { 1, 1, 0, 1, 1f / 6, 1, 1 },        // yellow
        { 0, 1, 0, 1, 2f / 6, 1, 1 },        // green
        { 0, 1, 1, 1, 3f / 6, 1, 1 },        // cyan
        { 0, 0, 1, 1, 4f / 6, 1, 1 },        // blue
        { 1, 0, 1, 1, 5f / 6, 1, 1 },        // magenta
        { 1, 1, 1, 1, 0, 0, 1 },             // white
        { 0, 0, 0, 1, 0, 0, 0 },             // black
        { 0.5f, 0.5f, 0.5f, 0.25f, 0, 0, 0.5f }, // grey, translucent
        { 0.5f, 0.25f, 0.25f, 1, 0, 0.5f, 0.5f },
        { 1, 0.5f, 0, 1, 1f / 12, 1, 1 },    // orange
        { 0.2f, 0.4f, 0.6f, 0.5f, 7f / 12, 2f / 3, 0.6f },
        { 1, 0, 0.5f, 1, 11f / 12, 1, 1 },   // hue just below one turn
    };

    /// <summary>
    /// Worked row: for (0.2, 0.4, 0.6) the largest channel is blue and the spread 0.4, so v = 0.6,
    /// s = 0.4 / 0.6 = 2/3 and h = (4 + (0.2 - 0.4) / 0.4) / 6 = 7/12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void RgbToHsv_MatchesTheTable(float r, float g, float b, float a, float h, float s, float v)
    {
        var hsv = ColorConversions.RgbToHsv(new Color(r, g, b, a));
        Assert.True(hsv.Approximately(new HsvColor(h, s, v, a)), $"got {hsv}");
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void HsvToRgb_MatchesTheTable(float r, float g, float b, float a, float h, float s, float v)
    {
        var rgb = ColorConversions.HsvToRgb(new HsvColor(h, s, v, a));
        Assert.True(rgb.Approximately(new Color(r, g, b, a), 1e-4f), $"got {rgb}");
    }

    /// <summary>
    /// Compares colours rather than HSV values, because greys have no hue of their own and still
    /// have to come back unchanged.
    /// </summary>
    [Fact]
    public void RoundTrip_ReturnsEveryColourOfAGrid()
    {
        for (int r = 0; r <= 10; r++)
            for (int g = 0; g <= 10; g++)
                for (int b = 0; b <= 10; b++)
                {
                    // Alpha runs from 0 to 1 with r and g, so a conversion that dropped it or
                    // fixed it at 1 would fail.
                    var c = new Color(r / 10f, g / 10f, b / 10f, (r + g) / 20f);
                    var back = ColorConversions.HsvToRgb(ColorConversions.RgbToHsv(c));
                    Assert.True(back.Approximately(c, 1e-4f), $"{c} came back as {back}");
                }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void HsvToRgb_HueWrapsAroundTheCircle(float hue)
    {
        Assert.True(ColorConversions.HsvToRgb(new HsvColor(hue, 1, 1)).Approximately(Color.Red));
    }

    [Fact]
    public void OutOfRangeChannels_AreClampedIntoZeroToOne()
    {
        var hsv = ColorConversions.RgbToHsv(new Color(1.5f, -0.5f, 0f, 0.3f));
        Assert.True(hsv.Approximately(new HsvColor(0, 1, 1, 0.3f)));
        Assert.True(ColorConversions.HsvToRgb(new HsvColor(0.5f, 2f, 3f)).Approximately(new Color(0, 1, 1)));
        // NaN counts as 0 here, so the colour reads as black instead of spreading NaN into the
        // result.
        Assert.True(ColorConversions.RgbToHsv(new Color(float.NaN, 0, 0)).Approximately(new HsvColor(0, 0, 0)));
    }
}
