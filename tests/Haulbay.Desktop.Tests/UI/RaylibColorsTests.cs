using Haulbay.Desktop.UI;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.UI;

/// <summary>The scene, the UI and the colour picker used to round the same colour to different bytes.</summary>
public class RaylibColorsTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.5f / 255f, 1)]     // halves round up, not to the even neighbour
    [InlineData(2.5f / 255f, 3)]
    [InlineData(254.5f / 255f, 255)]
    [InlineData(-0.01f, 0)]
    [InlineData(1.01f, 255)]
    [InlineData(1e30f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NegativeInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void Channel_RoundsHalvesUp_AndClampsToTheEnds(float value, byte expected) =>
        Assert.Equal(expected, RaylibColors.Byte(value));

    [Fact]
    public void Colour_KeepsItsChannelsInOrder()
    {
        var c = new Color(0f, 0.5f, 1f, 0.2f).ToRaylib();
        Assert.Equal((0, 128, 255, 51), (c.R, c.G, c.B, c.A));
    }
}
