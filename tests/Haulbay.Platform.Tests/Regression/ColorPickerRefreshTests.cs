using Haulbay.Platform.ColorPicker;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// The paint sliders refresh the colour picker every frame, and every refresh built a new display
/// record with two colour conversions, even when nothing had moved. A refresh now rebuilds only
/// when the colour differs from what is shown; it still counts every refresh.
/// </summary>
public class ColorPickerRefreshTests
{
    [Fact]
    public void RefreshingAnUnchangedColour_KeepsTheDisplay_AndAllocatesNothing()
    {
        var control = new ColorPickerControl { CurrentHsv = new HsvColor(0.3f, 0.5f, 0.7f) };
        control.Refresh();
        var shown = control.Shown;
        int before = control.Refreshes;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) control.Refresh();
        long used = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Same(shown, control.Shown);
        Assert.Equal(before + 1000, control.Refreshes);
        Assert.True(used < 256, $"1000 refreshes allocated {used} bytes");
    }

    [Theory]
    [InlineData(0.31f, 0.5f, 0.7f, 1f)]
    [InlineData(0.3f, 0.5f, 0.7f, 0.5f)]
    [InlineData(0.3f, 1.5f, 0.7f, 1f)]
    public void RefreshingAChangedColour_ShowsIt(float h, float s, float v, float a)
    {
        var control = new ColorPickerControl { CurrentHsv = new HsvColor(0.3f, 0.5f, 0.7f) };
        control.Refresh();
        control.CurrentHsv = new HsvColor(h, s, v, a);
        control.Refresh();
        Assert.Equal(ColorPickerDisplay.For(control.CurrentHsv), control.Shown);
    }
}
