/*
 * Drives the colour picker with a simulated pointer and reads back the colour it holds. Picker
 * builds a laid-out control with a known starting colour, and each test aims its presses through
 * the same layout calculation the control's fields feed. The part where the press lands, square or
 * hue bar, keeps the drag until release, wherever the pointer goes.
 */
using System.Numerics;
using Haulbay.Platform.ColorPicker;

namespace Haulbay.Platform.Tests.ColorPicker;

public sealed class ColorPickerPointerTests
{
    // A 300 x 200 control centred on the screen: square 200 x 200 at (490, 260), hue bar 42 wide at x 705.
    private static (UiFixture Ui, ColorPickerControl Control, ColorPickerLayout Layout) Picker()
    {
        var ui = new UiFixture();
        var c = ui.Add<ColorPickerControl>("Picker", new Vector2(0.5f, 0.5f), new Vector2(300, 200));
        c.CurrentHsv = new HsvColor(0.5f, 0.5f, 0.5f, 1f);
        // The step comes before ScreenRect is read, so that the layout is taken from a control
        // that has been through a frame.
        ui.Host.Step();
        return (ui, c, ColorPickerLayout.Of(c.ScreenRect, c.hueBarWidth, c.gap));
    }

    [Fact]
    public void PressInTheSquare_ThenDragPastItsEdge_HoldsTheEdgeAndKeepsTheHue()
    {
        var (ui, c, layout) = Picker();

        // Saturation grows to the right and value falls downwards: 50 of 200 gives S = 0.25 and V
        // = 1 - 0.25 = 0.75.
        ui.PressAt(layout.Square.Min + new Vector2(50, 50));
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 0.25f, 0.75f, 1f)));

        ui.MoveTo(new Vector2(layout.HueBar.Center.X, layout.Square.Y - 40)); // over the hue bar and above the square
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 1f, 1f, 1f)), $"got {c.CurrentHsv}");

        ui.ReleaseAt(layout.Square.Center);
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 0.5f, 0.5f, 1f)), $"got {c.CurrentHsv}");
        // Press, move and release count as one pick each.
        Assert.Equal(3, c.Picks);
    }

    [Fact]
    public void PressOnTheHueBar_ThenDrag_ChangesOnlyTheHue()
    {
        var (ui, c, layout) = Picker();

        ui.PressAt(new Vector2(layout.HueBar.Center.X, layout.HueBar.Y + layout.HueBar.Height * 0.25f));
        Assert.Equal(0.25f, c.CurrentHsv.H, 3);
        ui.MoveTo(new Vector2(layout.Square.Center.X, layout.HueBar.Bottom + 50)); // into the square and below the bar
        ui.ReleaseAt(new Vector2(layout.Square.Center.X, layout.HueBar.Bottom + 50));

        // Held at 1 rather than wrapped to 0, so the marker's hue stays at the end of the bar
        // where the drag stopped.
        Assert.Equal(1f, c.CurrentHsv.H, 3);
        Assert.Equal((0.5f, 0.5f), (c.CurrentHsv.S, c.CurrentHsv.V));
        Assert.True(c.Shown.Color.Approximately(new Rendering.Color(0.5f, 0.25f, 0.25f), 1e-3f)); // the bottom of the bar is red again
    }

    [Fact]
    public void WhenNotInteractable_PressesChangeNothing()
    {
        var (ui, c, layout) = Picker();
        c.interactable = false;
        // On an interactable control this point would give S = 160 / 200 = 0.8 and V = 0.2, so an
        // ignored press is told apart from one that changed nothing.
        ui.PressAt(layout.Square.Center + new Vector2(60, 60));
        ui.ReleaseAt(layout.Square.Center + new Vector2(60, 60));
        Assert.Equal(0, c.Picks);
        Assert.True(c.CurrentHsv.Approximately(new HsvColor(0.5f, 0.5f, 0.5f, 1f)));
    }
}
