/*
 * Checks the shapes FillGeometry cuts for partly filled UI pictures, as plain numbers. A straight
 * fill gives a screen rectangle and the matching share of the picture, and both are compared. A
 * radial fill gives a list of fan points, the centre first and then points along the rim. Screen y
 * grows downwards, so growing from the bottom means that the top edge moves.
 */
using System.Numerics;
using Haulbay.Desktop.UI;
using Haulbay.Platform.UI;

namespace Haulbay.Desktop.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Covers x 100 to 140 and y 100 to 300. A vertical fill of 0.25 is 200 * 0.25 = 50 high and so
    /// starts at 300 - 50 = 250.
    /// </summary>
    private static readonly UiRect Gauge = new(100, 100, 40, 200);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100, 100, 10, 200)]   // grows from the left
    [InlineData(FillMethod.Vertical, 0.25f, 100, 250, 40, 50)]      // grows from the bottom
    [InlineData(FillMethod.Vertical, 1.5f, 100, 100, 40, 200)]      // clamped
    [InlineData(FillMethod.Vertical, -1f, 100, 300, 40, 0)]
    public void StraightFill_ShowsThePartThatTheAmountSays(FillMethod method, float fill, float x, float y, float w, float h)
    {
        var (screen, uv) = FillGeometry.Straight(Gauge, fill, method);
        Assert.Equal(new UiRect(x, y, w, h), screen);
        // The picture is cut in the same proportion as the rectangle.
        Assert.Equal(w / Gauge.Width, uv.Width, 4);
        Assert.Equal(h / Gauge.Height, uv.Height, 4);
    }

    [Fact]
    public void RadialFill_StartsAtTwelveOClock_TurnsClockwise_AndAFullFillCoversTheCorners()
    {
        var square = new UiRect(0, 0, 100, 100);
        var quarter = FillGeometry.RadialFan(square, 0.25f);
        Assert.Equal(new Vector2(50, 50), quarter[0]);
        Assert.Equal(50f, quarter[1].X, 3);
        Assert.Equal(0f, quarter[1].Y, 3);        // top middle
        Assert.Equal(100f, quarter[^1].X, 3);     // ends at three o'clock
        Assert.Equal(50f, quarter[^1].Y, 3);
        // Without a point here the fan would cut straight from top middle to right middle and lose
        // the corner.
        Assert.Contains(quarter, p => Vector2.Distance(p, new Vector2(100, 0)) < 1e-3f); // the top-right corner

        var full = FillGeometry.RadialFan(square, 1f);
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100), new Vector2(0, 100) })
            Assert.Contains(full, p => Vector2.Distance(p, corner) < 1e-3f);
        // The centre is skipped; rim points may stray by a thousandth through rounding.
        Assert.All(full.Skip(1), p => Assert.True(p.X is >= -1e-3f and <= 100.001f && p.Y is >= -1e-3f and <= 100.001f));
        Assert.Empty(FillGeometry.RadialFan(square, 0f));
    }
}
