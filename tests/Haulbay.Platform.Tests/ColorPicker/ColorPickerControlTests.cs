/*
 * Tests the colour picker control without a screen or pointer, by calling it directly with
 * rectangles and points. The control keeps the chosen colour in CurrentHsv and a separate
 * snapshot, Shown, of what is drawn. Writing the colour leaves the snapshot alone until Refresh,
 * while a successful PickAt updates both. ColorPickerLayout splits a rectangle into the square and
 * the hue bar that PickAt tests points against.
 */
using System.Numerics;
using Haulbay.Platform.ColorPicker;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.ColorPicker;

public sealed class ColorPickerControlTests
{
    private static ColorPickerControl NewControl() =>
        new Engine().CreateObject("Picker").AddComponent<ColorPickerControl>();

    [Fact]
    public void WritingTheColour_ShowsNothingNewUntilRefreshed()
    {
        var c = NewControl();
        var before = c.Shown;

        c.CurrentHsv = new HsvColor(2f / 6, 1f, 0.5f, 0.8f);
        Assert.Same(before, c.Shown);

        c.Refresh();
        // Hue 2/6 is green, and value 0.5 halves it to (0, 0.5, 0). HueColor is the same hue at
        // full saturation and value.
        Assert.True(c.Shown.Color.Approximately(new Color(0f, 0.5f, 0f, 0.8f)));
        Assert.True(c.Shown.HueColor.Approximately(Color.Green));
        Assert.Equal((1f, 0.5f), (c.Shown.SquareX, c.Shown.SquareY));
        Assert.Equal(2f / 6, c.Shown.HueY, 5);
        Assert.Equal(1, c.Refreshes);
    }

    [Fact]
    public void Layout_PutsTheSquareLeftAndTheHueBarRight_WithinTheRectangle()
    {
        // The square's side is the height, 200. Gap and bar width are fractions of the total
        // width: 0.05 x 300 = 15 and 0.14 x 300 = 42.
        var layout = ColorPickerLayout.Of(new UiRect(100, 50, 300, 200), 0.14f, 0.05f);
        Assert.Equal(new UiRect(100, 50, 200, 200), layout.Square);
        Assert.Equal(100 + 200 + 15, layout.HueBar.X, 3);
        Assert.Equal(42, layout.HueBar.Width, 3);
        Assert.True(layout.HueBar.X + layout.HueBar.Width <= 400 + 1e-3f);

        var wide = ColorPickerLayout.Of(new UiRect(0, 0, 1000, 100), 0.14f, 0.05f);
        Assert.Equal(new UiRect(0, 0, 100, 100), wide.Square);
    }

    [Fact]
    public void PickAt_TheSquareSetsSaturationAndValue_TheBarSetsHue_AndOutsideDoesNothing()
    {
        var c = NewControl();
        var rect = new UiRect(0, 0, 300, 200); // square 0..200, bar from 215 to 257
        c.CurrentHsv = new HsvColor(0.5f, 0, 1, 0.7f);

        Assert.True(c.PickAt(rect, new Vector2(150, 50)));
        // Saturation grows to the right, 150 / 200 = 0.75, and value grows upwards, 1 - 50 / 200 =
        // 0.75. Hue and alpha are kept.
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 0.75f, 0.75f, 0.7f)));
        Assert.True(c.PickAt(rect, new Vector2(230, 100)));
        // Halfway down the bar is hue 0.5, the hue already set, so the colour stays the same, yet
        // the pick is accepted and counted.
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 0.75f, 0.75f, 0.7f)));
        Assert.True(c.PickAt(rect, new Vector2(230, 40)));
        Assert.Equal(0.2f, c.CurrentHsv.H, 4);
        // The snapshot follows the pick without a call to Refresh.
        Assert.Equal(0.2f, c.Shown.Hsv.H, 4);

        Assert.False(c.PickAt(rect, new Vector2(207, 40))); // the gap
        Assert.False(c.PickAt(rect, new Vector2(290, 40))); // right of the bar
        // Three picks hit and two missed; misses are not counted.
        Assert.Equal(3, c.Picks);

        c.interactable = false;
        // The point lies inside the square, so the refusal comes from interactable alone.
        Assert.False(c.PickAt(rect, new Vector2(10, 10)));
    }
}
